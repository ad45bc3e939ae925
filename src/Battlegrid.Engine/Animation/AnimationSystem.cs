namespace Battlegrid.Engine;

/// <summary>Advances every enabled animator once per frame, after Update and the routines.</summary>
public sealed class AnimationSystem : EngineModule
{
    private Animator[] animators = new Animator[64];
    private int count;

    public override int Order => 30;

    public int Count => count;

    internal void Add(Animator animator)
    {
        if (animator.SystemIndex >= 0) return;
        if (count == animators.Length) Array.Resize(ref animators, count * 2);
        animator.SystemIndex = count;
        animators[count++] = animator;
    }

    internal void Remove(Animator animator)
    {
        int i = animator.SystemIndex;
        if (i < 0) return;
        var last = animators[--count];
        animators[i] = last;
        last.SystemIndex = i;
        animators[count] = null!;
        animator.SystemIndex = -1;
    }

    protected internal override void AfterUpdate()
    {
        float dt = Engine.Time.DeltaTime;
        for (int i = 0; i < count; i++) animators[i].Advance(dt);
    }
}

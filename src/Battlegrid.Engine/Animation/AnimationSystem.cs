namespace Battlegrid.Engine.Animation;

using Battlegrid.Engine.Core;

/// <summary>Advances every enabled animator once per frame, after Update and the routines.</summary>
public sealed class AnimationSystem : EngineModule
{
    private readonly SwapSet<Animator> animators = new(64);

    public int Count => animators.Count;

    internal void Add(Animator animator) => animators.Add(animator);

    internal void Remove(Animator animator) => animators.Remove(animator);

    protected internal override void AfterUpdate()
    {
        using var _ = Engine.Profiler.Measure(FramePhase.Animator);
        float dt = Engine.Time.DeltaTime;
        int n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            if (i + MemoryHint.Ahead < n) MemoryHint.Fetch(animators[i + MemoryHint.Ahead]);
            animators[i].Advance(dt);
        }
    }
}

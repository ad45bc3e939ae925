namespace Battlegrid.Engine.Animation;

using Battlegrid.Engine.Core;

/// <summary>Advances every enabled animator once per frame, after Update and the routines.</summary>
public sealed class AnimationSystem : EngineModule
{
    // Unordered; an animator keeps its slot. Clocks sit beside their animators, so the usual frame walks one array.
    private Animator[] members = new Animator[64];
    private AnimatorClock[] clocks = new AnimatorClock[64];
    private int count;

    public int Count => count;

    internal ref AnimatorClock ClockAt(int slot) => ref clocks[slot];

    /// <summary>Takes the animator's clock in; from here on the system holds it.</summary>
    internal void Add(Animator animator, in AnimatorClock clock)
    {
        if (animator.Slot >= 0) return;
        if (count == members.Length)
        {
            Array.Resize(ref members, count * 2);
            Array.Resize(ref clocks, count * 2);
        }
        members[count] = animator;
        clocks[count] = clock;
        animator.Slot = count++;
    }

    /// <summary>Hands the animator its clock back.</summary>
    internal AnimatorClock Remove(Animator animator)
    {
        int i = animator.Slot;
        var clock = clocks[i];
        int last = --count;
        members[i] = members[last];
        clocks[i] = clocks[last];
        members[i].Slot = i;
        members[last] = null!;
        clocks[last] = default;
        animator.Slot = -1;
        return clock;
    }

    protected internal override void AfterUpdate()
    {
        using var _ = Engine.Profiler.Measure(FramePhase.Animator);
        float dt = Engine.Time.DeltaTime;
        int n = count;
        for (int i = 0; i < n && i < count; i++)
        {
            ref var c = ref clocks[i];
            if (c.State is null || !c.Steady)
            {
                members[i].Advance(dt);
                continue;
            }
            // The animator's own advance, step for step, without reaching it or its state.
            c.Time = MathF.Max(0f, c.Time + dt * c.Speed * c.StateSpeed);
            if (c.StateEnds && !(c.Time < c.StateLength)) members[i].FollowStateEnds();
        }
    }
}

namespace Battlegrid.Engine.Animation;

/// <summary>
/// What an animator's advance reads and writes each frame. The animation system keeps the clocks of its animators
/// side by side, so a frame in which nothing but time moves never visits the animators themselves.
/// </summary>
internal struct AnimatorClock
{
    /// <summary>Scaled seconds since the current state was entered.</summary>
    public float Time;

    /// <summary>Playback speed of the whole animator.</summary>
    public float Speed;

    public AnimatorState? State { get; private set; }

    // The state's own numbers, read each frame, kept here so the frame does not reach the state.
    public float StateSpeed;
    public float StateLength;

    /// <summary>The state runs out into a next state: neither looping nor held at its end.</summary>
    public bool StateEnds;

    /// <summary>Bound to a controller with no trigger waiting: advancing only moves time and follows state ends.</summary>
    public bool Steady;

    public void Enter(AnimatorState? state)
    {
        State = state;
        StateSpeed = state?.Speed ?? 0f;
        StateLength = state?.Length ?? 0f;
        StateEnds = state is { Loop: false, NextState: not null };
    }
}

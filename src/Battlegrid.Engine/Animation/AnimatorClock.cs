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

    public AnimatorState? State;

    /// <summary>Bound to a controller with no trigger waiting: advancing only moves time and follows state ends.</summary>
    public bool Steady;
}

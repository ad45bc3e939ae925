namespace Battlegrid.Engine.Animation;

/// <summary>
/// One named clip of a controller: how long it lasts, whether it loops, and where it goes when it ends. Fixed once made,
/// so an animator entering it may keep what it reads each frame beside its clock.
/// </summary>
public sealed class AnimatorState(string name, float length, bool loop = true)
{
    public string Name { get; } = name;

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; init; } = length;

    public bool Loop { get; init; } = loop;

    /// <summary>Playback speed of this state, multiplied with the animator's speed.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>Where a non-looping state goes when it ends; null holds its last frame.</summary>
    public string? NextState { get; init; }

    public override string ToString() => Name;
}

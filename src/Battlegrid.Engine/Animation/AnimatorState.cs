namespace Battlegrid.Engine.Animation;

/// <summary>One named clip of a controller: how long it lasts, whether it loops, and where it goes when it ends.</summary>
public sealed class AnimatorState(string name, float length, bool loop = true)
{
    public string Name { get; } = name;

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; set; } = length;

    public bool Loop { get; set; } = loop;

    /// <summary>Playback speed of this state, multiplied with the animator's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Where a non-looping state goes when it ends; null holds its last frame.</summary>
    public string? NextState { get; set; }

    public override string ToString() => Name;
}

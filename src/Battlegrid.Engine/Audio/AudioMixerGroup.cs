namespace Battlegrid.Engine.Audio;

using Battlegrid.Engine.Core;

/// <summary>A named bus that sources route to; its volume scales every source on it.</summary>
public sealed class AudioMixerGroup(string name)
{
    private float volume = 1f;

    public string Name { get; } = name;

    /// <summary>Linear gain, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Mathf.Clamp01(value);
    }

    public bool Mute { get; set; }

    public override string ToString() => Name;
}

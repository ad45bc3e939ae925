namespace Battlegrid.Desktop.Showcase;

using Battlegrid.Engine.Audio;

/// <summary>The showcase's two sounds, made in code.</summary>
internal static class ShowcaseSounds
{
    /// <summary>A dull thump of filtered noise for a shot landing.</summary>
    public static AudioClip Thud() =>
        Synth.Clip("thud", Synth.Normalize(Synth.Decay(Synth.LowPass(Synth.Noise(0.35f, 1f, 7), 900f, 120f), 0.07f), 0.8f));

    /// <summary>A bright rising blip for the button.</summary>
    public static AudioClip Pop() =>
        Synth.Clip("pop", Synth.Normalize(Synth.Decay(Synth.Tone(Waveform.Triangle, 420f, 0.18f, 980f), 0.05f), 0.6f));
}

namespace Battlegrid.Progression;

using Battlegrid.Engine.Audio;

/// <summary>The upgrade screen's sounds, made in code.</summary>
public static class UpgradeSounds
{
    /// <summary>A short rising chime: an upgrade bought, more to come.</summary>
    public static AudioClip Upgrade() => Synth.Clip("Upgrade", Synth.Normalize(Synth.Mix(
        (Note(Waveform.Sine, 880f, 0.12f), 0f),
        (Note(Waveform.Sine, 1318.5f, 0.22f), 0.08f)), 0.7f));

    /// <summary>A bright arpeggio: the last level reached.</summary>
    public static AudioClip Max() => Synth.Clip("Max", Synth.Normalize(Synth.Mix(
        (Note(Waveform.Triangle, 523.25f, 0.14f), 0f),
        (Note(Waveform.Triangle, 659.25f, 0.14f), 0.1f),
        (Note(Waveform.Triangle, 783.99f, 0.14f), 0.2f),
        (Note(Waveform.Triangle, 1046.5f, 0.45f), 0.3f)), 0.8f));

    private static float[] Note(Waveform wave, float hz, float seconds) =>
        Synth.Envelope(Synth.Tone(wave, hz, seconds), 0.005f, 0.05f, 0.6f, seconds * 0.6f);
}

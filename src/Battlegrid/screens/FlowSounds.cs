/*
 * Synthesises the win, loss and countdown clips from short notes mixed at set start times. Each
 * clip is built when its property is first read and kept for later reads, so callers share one
 * instance.
 */
namespace Battlegrid.Screens;

using Battlegrid.Engine.Audio;

/// <summary>The result and countdown sounds of a level, made in code.</summary>
public static class FlowSounds
{
    private static readonly Lazy<AudioClip> Won = new(() => Synth.Clip("Level Complete", Synth.Normalize(Synth.Mix(
        (Note(Waveform.Triangle, 523.25f, 0.16f), 0f),
        (Note(Waveform.Triangle, 659.25f, 0.16f), 0.14f),
        (Note(Waveform.Triangle, 783.99f, 0.16f), 0.28f),
        (Note(Waveform.Square, 1046.5f, 0.6f), 0.42f)), 0.7f)));

    private static readonly Lazy<AudioClip> Lost = new(() => Synth.Clip("Level Failed", Synth.Normalize(Synth.Mix(
        (Note(Waveform.Saw, 392f, 0.3f), 0f),
        (Note(Waveform.Saw, 349.23f, 0.3f), 0.28f),
        (Note(Waveform.Saw, 293.66f, 0.7f), 0.56f)), 0.6f)));

    /// <summary>
    /// The silent part fills out the loop: a tick of 0.06 s, then 0.94 s of silence starting at
    /// 0.06, makes 1 s, so changing either length changes the beat.
    /// </summary>
    private static readonly Lazy<AudioClip> Tick = new(() => Synth.Clip("Countdown", Synth.Normalize(Synth.Mix(
        (Note(Waveform.Sine, 1760f, 0.06f), 0f),
        (new float[Synth.Frames(0.94f)], 0.06f)), 0.5f)));

    public static AudioClip LevelComplete => Won.Value;
    public static AudioClip LevelFailed => Lost.Value;

    /// <summary>One short tick a second, looped while the last seconds run out.</summary>
    public static AudioClip CountDown => Tick.Value;

    private static float[] Note(Waveform wave, float hz, float seconds) =>
        Synth.Envelope(Synth.Tone(wave, hz, seconds), 0.005f, 0.05f, 0.6f, seconds * 0.6f);
}

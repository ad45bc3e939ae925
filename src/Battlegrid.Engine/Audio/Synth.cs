namespace Battlegrid.Engine.Audio;

using Battlegrid.Engine.Core;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Makes the game's sounds in code: oscillators, noise, envelopes and a few ready-made effects. Everything is
/// mono at <see cref="SampleRate"/> and deterministic (noise draws from its own seeded stream).
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    public static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> over its length.</summary>
    public static float[] Tone(Waveform wave, float fromHz, float seconds, float toHz = -1f, float volume = 1f, int seed = 1)
    {
        if (toHz < 0f) toHz = fromHz;
        var s = new float[Frames(seconds)];
        var random = new RandomSource(seed);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = s.Length <= 1 ? 0f : (float)i / (s.Length - 1);
            phase += (fromHz + (toHz - fromHz) * t) / SampleRate;
            phase -= Math.Floor(phase);
            s[i] = volume * Oscillator(wave, (float)phase, random);
        }
        return s;
    }

    public static float[] Noise(float seconds, float volume = 1f, int seed = 1) => Tone(Waveform.Noise, 0f, seconds, 0f, volume, seed);

    private static float Oscillator(Waveform wave, float phase, RandomSource random) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => 2f * phase - 1f,
        _ => random.Range(-1f, 1f),
    };

    /// <summary>Attack, decay to the sustain level, hold, and release over the last <paramref name="release"/> seconds.</summary>
    public static float[] Envelope(float[] samples, float attack, float decay, float sustain, float release)
    {
        int n = samples.Length;
        int a = Frames(attack), d = Frames(decay), r = Math.Min(Frames(release), n);
        for (int i = 0; i < n; i++)
        {
            float g = i < a ? (float)i / a
                : i < a + d ? 1f - (1f - sustain) * (i - a) / d
                : sustain;
            int fromEnd = n - i;
            if (fromEnd <= r) g *= (float)fromEnd / r;
            samples[i] *= g;
        }
        return samples;
    }

    /// <summary>Exponential fade: the level falls to 1/e every <paramref name="tau"/> seconds.</summary>
    public static float[] Decay(float[] samples, float tau)
    {
        float k = MathF.Exp(-1f / (tau * SampleRate));
        float g = 1f;
        for (int i = 0; i < samples.Length; i++) { samples[i] *= g; g *= k; }
        return samples;
    }

    /// <summary>One-pole low-pass whose cut-off glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static float[] LowPass(float[] samples, float fromHz, float toHz = -1f)
    {
        if (toHz < 0f) toHz = fromHz;
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = samples.Length <= 1 ? 0f : (float)i / (samples.Length - 1);
            float hz = fromHz + (toHz - fromHz) * t;
            float alpha = 1f - MathF.Exp(-MathF.Tau * hz / SampleRate);
            y += alpha * (samples[i] - y);
            samples[i] = y;
        }
        return samples;
    }

    /// <summary>Sum of the parts, each starting at its offset in seconds; as long as the longest.</summary>
    public static float[] Mix(params (float[] Samples, float Offset)[] parts)
    {
        int n = 0;
        foreach (var (s, offset) in parts) n = Math.Max(n, Frames(offset) + s.Length);
        var mix = new float[n];
        foreach (var (s, offset) in parts)
        {
            int at = Frames(offset);
            for (int i = 0; i < s.Length; i++) mix[at + i] += s[i];
        }
        return mix;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        float max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return samples;
        float g = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= g;
        return samples;
    }

    public static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, samples, 1, SampleRate);

    // --- the game's effects ----------------------------------------------------------

    public static AudioClip Click() => Clip("Click", Normalize(Decay(Tone(Waveform.Square, 1800f, 0.04f), 0.008f), 0.5f));

    public static AudioClip Gunshot(int seed = 1) => Clip("Gunshot", Normalize(Mix(
        (Decay(LowPass(Noise(0.35f, seed: seed), 6000f, 900f), 0.05f), 0f),
        (Decay(Tone(Waveform.Sine, 160f, 0.25f, 45f), 0.06f), 0f))));

    public static AudioClip SwordClash(int seed = 2)
    {
        float[] Ring(float hz, float tau) => Decay(Tone(Waveform.Sine, hz, 0.6f, hz * 0.995f, 0.4f), tau);
        return Clip("SwordClash", Normalize(Mix(
            (Ring(2100f, 0.18f), 0f), (Ring(3270f, 0.14f), 0f), (Ring(4650f, 0.1f), 0f), (Ring(5910f, 0.07f), 0f),
            (Decay(Noise(0.05f, 0.8f, seed), 0.01f), 0f)), 0.8f));
    }

    public static AudioClip Explosion(int seed = 3) => Clip("Explosion", Normalize(Mix(
        (Decay(Envelope(LowPass(Noise(1.6f, seed: seed), 2500f, 200f), 0.01f, 0f, 1f, 0.3f), 0.45f), 0f),
        (Decay(Tone(Waveform.Sine, 70f, 1.2f, 28f), 0.4f), 0f))));

    public static AudioClip Hit(int seed = 4) => Clip("Hit", Normalize(Mix(
        (Decay(LowPass(Noise(0.15f, seed: seed), 1200f), 0.03f), 0f),
        (Decay(Tone(Waveform.Sine, 110f, 0.15f, 60f), 0.04f), 0f)), 0.8f));

    public static AudioClip Whoosh(int seed = 5) => Clip("Whoosh", Normalize(
        Envelope(LowPass(Noise(0.3f, seed: seed), 400f, 2400f), 0.12f, 0.05f, 0.6f, 0.12f), 0.6f));

    /// <summary>A rising major arpeggio that lands on a held top note.</summary>
    public static AudioClip Fanfare()
    {
        float[] Note(float hz, float seconds) => Envelope(Mix(
            (Tone(Waveform.Square, hz, seconds, volume: 0.35f), 0f),
            (Tone(Waveform.Triangle, hz * 0.5f, seconds, volume: 0.5f), 0f)), 0.01f, 0.05f, 0.7f, seconds * 0.4f);
        return Clip("Fanfare", Normalize(Mix(
            (Note(523.25f, 0.16f), 0f), (Note(659.25f, 0.16f), 0.15f), (Note(783.99f, 0.16f), 0.3f),
            (Note(1046.5f, 0.7f), 0.45f), (Note(783.99f, 0.7f), 0.45f)), 0.8f));
    }

    /// <summary>A falling minor phrase for a lost battle.</summary>
    public static AudioClip Defeat()
    {
        float[] Note(float hz, float seconds) => Envelope(Tone(Waveform.Triangle, hz, seconds, volume: 0.6f), 0.02f, 0.1f, 0.6f, seconds * 0.5f);
        return Clip("Defeat", Normalize(Mix(
            (Note(440f, 0.3f), 0f), (Note(392f, 0.3f), 0.28f), (Note(349.23f, 0.3f), 0.56f), (Note(261.63f, 0.9f), 0.84f)), 0.7f));
    }

    /// <summary>
    /// A loop of <paramref name="bars"/> bars of 4/4 over the chords Am–F–C–G: bass, arpeggio, kick and hat. Its length
    /// is exactly the bars, so it loops without a seam.
    /// </summary>
    public static AudioClip MusicLoop(string name = "Music", float bpm = 112f, int bars = 4, int seed = 6)
    {
        float beat = 60f / bpm;
        int total = Frames(beat * 4 * bars);
        var music = new float[total];
        float[][] chords = [[220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [261.63f, 329.63f, 392f], [196f, 246.94f, 293.66f]];
        var kick = Decay(Tone(Waveform.Sine, 120f, 0.2f, 40f, 0.9f), 0.05f);
        var hat = Decay(LowPass(Noise(0.05f, 0.25f, seed), 8000f), 0.01f);
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            for (int b = 0; b < 4; b++)
            {
                float at = (bar * 4 + b) * beat;
                Add(music, kick, at);
                Add(music, Envelope(Tone(Waveform.Triangle, chord[0] * 0.5f, beat * 0.9f, volume: 0.5f), 0.01f, 0.1f, 0.7f, 0.08f), at);
                for (int e = 0; e < 2; e++)
                {
                    float eighth = at + e * beat * 0.5f;
                    Add(music, hat, eighth + beat * 0.25f);
                    var note = chord[(b * 2 + e) % 3] * 2f;
                    Add(music, Envelope(Tone(Waveform.Square, note, beat * 0.45f, volume: 0.12f), 0.005f, 0.05f, 0.5f, 0.05f), eighth);
                }
            }
        }
        return Clip(name, Normalize(music, 0.7f));
    }

    /// <summary>Adds a part at an offset, wrapping past the end so a loop's tail rings into its start.</summary>
    private static void Add(float[] into, float[] part, float offset)
    {
        int at = Frames(offset);
        for (int i = 0; i < part.Length; i++) into[(at + i) % into.Length] += part[i];
    }
}

/*
 * Holds sound data and playback state without producing any sound: AudioSource records whether it
 * is playing and counts one-shots.
 */
namespace Battlegrid.Engine;

/// <summary>Mono PCM samples in [−1, 1].</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 44100)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    /// <summary>
    /// Seconds: 22050 samples at 44100 give 0.5, and a rate of zero or less gives 0 instead of
    /// dividing.
    /// </summary>
    public float Length => SampleRate <= 0 ? 0f : Samples.Length / (float)SampleRate;
}

public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public int Priority { get; set; } = 128;
    public bool IsPlaying { get; private set; }
    public int OneShots { get; private set; }

    /// <summary>
    /// Without a clip this also clears IsPlaying.
    /// </summary>
    public void Play() => IsPlaying = Clip is not null;

    public void Stop() => IsPlaying = false;

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null) OneShots++;
    }
}

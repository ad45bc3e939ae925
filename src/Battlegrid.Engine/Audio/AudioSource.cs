namespace Battlegrid.Engine.Audio;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;

/// <summary>
/// Plays clips on the engine's voices: one main clip (<see cref="Play"/>) and any number of one-shots.
/// <see cref="IsPlaying"/> holds while any of its sounds runs and is not paused by <see cref="Pause"/>.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const int DefaultPriority = 128;

    private float volume = 1f;
    private float pitch = 1f;
    private int priority = DefaultPriority;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = Mathf.Clamp01(value);
    }

    /// <summary>Playback rate; the engine tracks the clip's end by it.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Mathf.Clamp(value, -3f, 3f);
    }

    public bool Loop { get; set; }

    /// <summary>Plays the clip each time the source becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing, silently.</summary>
    public bool Mute { get; set; }

    /// <summary>0 (most important) to 256 (least); decides which sound gives way when every voice is busy.</summary>
    public int Priority
    {
        get => priority;
        set => priority = Math.Clamp(value, 0, 256);
    }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Plays on through the listener's global pause (menu sounds).</summary>
    public bool IgnoreListenerPause { get; set; }

    public bool IsPlaying => Engine.Current.Module<AudioSystem>().IsPlaying(this);

    /// <summary>Seconds into the main clip.</summary>
    public float Time => Engine.Current.Module<AudioSystem>().TimeOf(this);

    /// <summary>Starts the main clip from its beginning (restarting it if it plays).</summary>
    public void Play()
    {
        if (Clip is null) return;
        if (!IsActiveAndEnabled)
        {
            Debug.LogWarning("Can not play a disabled audio source");
            return;
        }
        Engine.Current.Module<AudioSystem>().Play(this);
    }

    /// <summary>Plays the clip once on a voice of its own, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Debug.LogWarning("PlayOneShot was called with a null AudioClip.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Debug.LogWarning("Can not play a disabled audio source");
            return;
        }
        Engine.Current.Module<AudioSystem>().PlayOneShot(this, clip, MathF.Max(0f, volumeScale));
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop() => Engine.Current.Module<AudioSystem>().Stop(this);

    public void Pause() => Engine.Current.Module<AudioSystem>().SetPaused(this, true);

    public void UnPause() => Engine.Current.Module<AudioSystem>().SetPaused(this, false);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();
}

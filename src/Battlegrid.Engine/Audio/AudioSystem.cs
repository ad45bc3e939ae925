namespace Battlegrid.Engine.Audio;

using Battlegrid.Engine.Core;

/// <summary>
/// The engine's voices. A voice plays one clip for one source; the engine tracks its position itself, on real
/// frame time times pitch (sound is not slowed by the time scale), so playback state is the same with or without
/// a device. When every voice is busy, a new sound takes the voice of the least important one (highest
/// priority number, oldest first) if that is no more important than itself; otherwise it is refused.
/// While the listener is paused, voices hold still; a sound started then waits and begins when the pause lifts.
/// </summary>
public sealed class AudioSystem : EngineModule
{
    public const int DefaultMaxVoices = 32;

    private struct Voice
    {
        public bool Active;
        public bool Started;
        public bool BackendPaused;
        public bool SourcePaused;
        public bool OneShot;
        public bool Loop;
        public AudioSource Source;
        public AudioClip Clip;
        public float VolumeScale;
        public int Priority;
        public long Order;
        public double Position;
        public float SentVolume;
        public float SentPitch;
    }

    private Voice[] voices = new Voice[DefaultMaxVoices];
    private readonly HashSet<AudioClip> loaded = new(ReferenceEqualityComparer.Instance);
    private IAudioBackend backend = new HeadlessAudioBackend();
    private bool paused;
    private float masterVolume = 1f;
    private long order;

    /// <summary>Set by the host; the headless backend by default. Switching stops every voice.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(backend, value)) return;
            StopAll();
            foreach (var clip in loaded) backend.Unload(clip);
            loaded.Clear();
            backend = value;
            backend.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>How many sounds may play at once.</summary>
    public int MaxVoices
    {
        get => voices.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "at least one voice");
            StopAll();
            voices = new Voice[value];
        }
    }

    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            foreach (ref readonly var v in voices.AsSpan()) if (v.Active) n++;
            return n;
        }
    }

    /// <summary>Global pause: every voice holds, except those of sources that ignore it.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            for (int i = 0; i < voices.Length; i++) Sync(i);
        }
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            float v = Mathf.Clamp01(value);
            if (v == masterVolume) return;
            masterVolume = v;
            backend.SetMasterVolume(v);
        }
    }

    // --- source operations -----------------------------------------------------------

    internal void Play(AudioSource source)
    {
        StopVoices(source, mainOnly: true);
        Start(source, source.Clip!, 1f, source.Loop, oneShot: false);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        Start(source, clip, volumeScale, loop: false, oneShot: true);

    internal void Stop(AudioSource source) => StopVoices(source, mainOnly: false);

    internal void SetPaused(AudioSource source, bool value)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active || !ReferenceEquals(v.Source, source)) continue;
            v.SourcePaused = value;
            Sync(i);
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (ref readonly var v in voices.AsSpan())
            if (v.Active && !v.SourcePaused && ReferenceEquals(v.Source, source)) return true;
        return false;
    }

    /// <summary>Seconds into the source's main clip.</summary>
    internal float TimeOf(AudioSource source)
    {
        foreach (ref readonly var v in voices.AsSpan())
            if (v.Active && !v.OneShot && ReferenceEquals(v.Source, source)) return (float)v.Position;
        return 0f;
    }

    // --- frame -------------------------------------------------------------------

    protected internal override void AfterUpdate()
    {
        double dt = Engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active) continue;
            if (!v.Source.Exists()) { Release(i, stopBackend: true); continue; }
            PushLevels(i);
            if (!v.Started || v.BackendPaused) continue;
            v.Position += dt * MathF.Abs(v.Source.Pitch);
            double length = v.Clip.Length;
            if (v.Position < length) continue;
            if (v.Loop && length > 0) v.Position %= length;
            else Release(i, stopBackend: false);
        }
        backend.Update();
    }

    protected internal override void Shutdown()
    {
        StopAll();
        foreach (var clip in loaded) backend.Unload(clip);
        loaded.Clear();
    }

    // --- voices ------------------------------------------------------------------

    private void Start(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot)
    {
        int i = Acquire(source.Priority);
        if (i < 0) return;
        if (loaded.Add(clip)) backend.Load(clip);
        voices[i] = new Voice
        {
            Active = true,
            Source = source,
            Clip = clip,
            VolumeScale = volumeScale,
            Loop = loop,
            OneShot = oneShot,
            Priority = source.Priority,
            Order = ++order,
        };
        Sync(i);
    }

    /// <summary>A free voice, or the least important busy one if it may be taken; −1 when refused.</summary>
    private int Acquire(int priority)
    {
        int victim = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            ref readonly var v = ref voices[i];
            if (!v.Active) return i;
            if (victim < 0 || v.Priority > voices[victim].Priority || (v.Priority == voices[victim].Priority && v.Order < voices[victim].Order))
                victim = i;
        }
        if (voices[victim].Priority < priority) return -1;
        Release(victim, stopBackend: true);
        return victim;
    }

    /// <summary>Brings the backend in line with what the voice should be doing: started, paused or running.</summary>
    private void Sync(int i)
    {
        ref var v = ref voices[i];
        if (!v.Active) return;
        bool hold = v.SourcePaused || (paused && !v.Source.IgnoreListenerPause);
        if (!v.Started)
        {
            if (hold) return;
            v.SentVolume = EffectiveVolume(in v);
            v.SentPitch = v.Source.Pitch;
            backend.Play(i, v.Clip, v.SentVolume, v.SentPitch, v.Loop);
            v.Started = true;
            v.BackendPaused = false;
            return;
        }
        if (hold == v.BackendPaused) return;
        if (hold) backend.Pause(i);
        else backend.Resume(i);
        v.BackendPaused = hold;
    }

    private void PushLevels(int i)
    {
        ref var v = ref voices[i];
        if (!v.Started) return;
        float volume = EffectiveVolume(in v);
        float pitch = v.Source.Pitch;
        if (volume == v.SentVolume && pitch == v.SentPitch) return;
        v.SentVolume = volume;
        v.SentPitch = pitch;
        backend.SetVoice(i, volume, pitch);
    }

    private static float EffectiveVolume(in Voice v)
    {
        var s = v.Source;
        if (s.Mute) return 0f;
        var group = s.OutputAudioMixerGroup;
        float g = group is null ? 1f : group.Mute ? 0f : group.Volume;
        return Mathf.Clamp01(s.Volume * v.VolumeScale * g);
    }

    private void StopVoices(AudioSource source, bool mainOnly)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            ref readonly var v = ref voices[i];
            if (v.Active && ReferenceEquals(v.Source, source) && (!mainOnly || !v.OneShot)) Release(i, stopBackend: true);
        }
    }

    private void StopAll()
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Active) Release(i, stopBackend: true);
    }

    private void Release(int i, bool stopBackend)
    {
        if (stopBackend && voices[i].Started) backend.Stop(i);
        voices[i] = default;
    }
}

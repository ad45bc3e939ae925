/*
 * Turns the engine's voice numbers into slots of an array, each holding the alias it plays and the
 * flags that steer it. Play fills a slot, loading the clip first if need be; Stop, Pause, Resume
 * and SetVoice then act on the alias kept there and leave the device alone while the slot is
 * empty. Looping depends on repeated calls to Update, which polls for aliases that have ended.
 * Aliases must go before the sound whose samples they share, so Unload and Dispose release slots
 * first.
 */
namespace Battlegrid.Desktop.Audio;

using Battlegrid.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

/// <summary>
/// Plays the engine's voices on the sound device: one sound per clip, and per voice an alias of it (aliases
/// share the clip's samples but play on their own). Loops restart here when their sound runs out.
/// Only made when the device is ready; an alias of a sound that failed to load would crash the process.
/// </summary>
internal sealed class DeviceAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private Voice[] voices = new Voice[AudioSystem.DefaultMaxVoices];

    private struct Voice
    {
        /// <summary>
        /// Null marks an empty slot, whose Alias must not reach the sound library.
        /// </summary>
        public AudioClip? Clip;
        public Sound Alias;
        public bool Loop;
        public bool Paused;
    }

    public void Load(AudioClip clip)
    {
        if (sounds.ContainsKey(clip)) return;
        Wave wave = LoadWaveFromMemory(".wav", clip.ToWav());
        if (!IsWaveValid(wave)) return;
        Sound sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        if (IsSoundValid(sound)) sounds[clip] = sound;
    }

    public void Unload(AudioClip clip)
    {
        for (int i = 0; i < voices.Length; i++)
            if (ReferenceEquals(voices[i].Clip, clip)) Release(ref voices[i]);
        if (sounds.Remove(clip, out var sound)) UnloadSound(sound);
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        ref var v = ref At(voice);
        // Replaying the clip already held reuses its alias.
        if (!ReferenceEquals(v.Clip, clip))
        {
            Release(ref v);
            Load(clip);
            // A clip that could not be loaded leaves the slot empty, so the voice stays silent.
            if (!sounds.TryGetValue(clip, out var sound)) return;
            v.Alias = LoadSoundAlias(sound);
            v.Clip = clip;
        }
        v.Loop = loop;
        v.Paused = false;
        SetSoundVolume(v.Alias, volume);
        SetSoundPitch(v.Alias, pitch);
        PlaySound(v.Alias);
    }

    public void Stop(int voice)
    {
        ref var v = ref At(voice);
        // Without this, Update would restart the stopped alias, which stays in the slot for the
        // next Play.
        v.Loop = false;
        v.Paused = false;
        if (v.Clip is not null) StopSound(v.Alias);
    }

    public void Pause(int voice)
    {
        ref var v = ref At(voice);
        if (v.Clip is null) return;
        v.Paused = true;
        PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        ref var v = ref At(voice);
        if (v.Clip is null || !v.Paused) return;
        v.Paused = false;
        ResumeSound(v.Alias);
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        ref var v = ref At(voice);
        if (v.Clip is null) return;
        SetSoundVolume(v.Alias, volume);
        SetSoundPitch(v.Alias, pitch);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Update()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            // A paused alias also reports that it is not playing; without the Paused test it would
            // start over.
            if (v.Clip is not null && v.Loop && !v.Paused && !IsSoundPlaying(v.Alias)) PlaySound(v.Alias);
        }
    }

    private ref Voice At(int voice)
    {
        // With 32 slots, voice 32 grows the array to 64 and voice 100 to 101. Growing replaces the
        // array, so references taken earlier point into the old one.
        if (voice >= voices.Length) Array.Resize(ref voices, Math.Max(voice + 1, voices.Length * 2));
        return ref voices[voice];
    }

    private static void Release(ref Voice v)
    {
        if (v.Clip is null) return;
        StopSound(v.Alias);
        UnloadSoundAlias(v.Alias);
        v = default;
    }

    public void Dispose()
    {
        for (int i = 0; i < voices.Length; i++) Release(ref voices[i]);
        foreach (var sound in sounds.Values) UnloadSound(sound);
        sounds.Clear();
    }
}

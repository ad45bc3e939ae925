/*
 * Turns each backend call except Update into an AudioCall appended to one list, in call order, so
 * a test can read back what was asked for. Clips are kept by name only.
 */
namespace Battlegrid.Engine.Audio;

/// <summary>The backend without a device: it plays nothing and records every call, for tests and headless runs.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly List<AudioCall> calls = new();

    /// <summary>Recording costs memory in long headless runs; turn it off there.</summary>
    public bool Record { get; set; } = true;

    /// <summary>
    /// The live list, not a copy: it grows with later calls, and Clear empties it for whoever still
    /// holds it.
    /// </summary>
    public IReadOnlyList<AudioCall> Calls => calls;

    /// <summary>
    /// Filtered lazily, so each enumeration reads the list as it is then; recording a call midway
    /// makes the enumeration throw.
    /// </summary>
    public IEnumerable<AudioCall> Of(AudioCallKind kind) => calls.Where(c => c.Kind == kind);

    public void Clear() => calls.Clear();

    public void Load(AudioClip clip) => Add(new AudioCall(AudioCallKind.Load, Clip: clip.Name));

    public void Unload(AudioClip clip) => Add(new AudioCall(AudioCallKind.Unload, Clip: clip.Name));

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop) =>
        Add(new AudioCall(AudioCallKind.Play, voice, clip.Name, volume, pitch, loop));

    public void Stop(int voice) => Add(new AudioCall(AudioCallKind.Stop, voice));

    public void Pause(int voice) => Add(new AudioCall(AudioCallKind.Pause, voice));

    public void Resume(int voice) => Add(new AudioCall(AudioCallKind.Resume, voice));

    public void SetVoice(int voice, float volume, float pitch) => Add(new AudioCall(AudioCallKind.SetVoice, voice, Volume: volume, Pitch: pitch));

    public void SetMasterVolume(float volume) => Add(new AudioCall(AudioCallKind.SetMasterVolume, Volume: volume));

    public void Update() { }

    private void Add(AudioCall call)
    {
        // Turning Record off keeps the entries already made.
        if (Record) calls.Add(call);
    }
}

namespace Battlegrid.Engine.Audio;

/// <summary>
/// What plays sound on a device. The engine decides what plays, on which voice and for how long; the backend
/// only follows. Voices are numbered 0 to the engine's voice cap − 1. All calls come from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Prepares a clip; called once per clip before its first voice.</summary>
    void Load(AudioClip clip);

    /// <summary>Frees a loaded clip; no voice plays it any more.</summary>
    void Unload(AudioClip clip);

    /// <summary>Starts the clip from its beginning on the voice, replacing whatever that voice played (a voice whose
    /// clip ran out is reused without a Stop). Volume excludes the master volume.</summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>New volume or pitch of a playing voice.</summary>
    void SetVoice(int voice, float volume, float pitch);

    void SetMasterVolume(float volume);

    /// <summary>Once per frame, after the engine has updated its voices (stream music, restart loops).</summary>
    void Update();
}

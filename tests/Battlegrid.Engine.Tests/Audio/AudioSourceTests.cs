/*
 * Checks AudioSource and AudioSystem by the calls they make on a HeadlessAudioBackend, which
 * records them in order, and by what the sources report about themselves. The constructor loads a
 * scene, installs the backend and clears its record, so each test sees only its own calls. Tests
 * create sources with Source and advance time with host.Step at 0.1 s a frame. The expected calls
 * name voices by number, so the order in which sources start matters.
 */
namespace Battlegrid.Engine.Tests.Audio;

using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Tests.Support;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestHost host = new(frameTime: 0.1f);
    private readonly HeadlessAudioBackend backend = new();
    /// <summary>
    /// Half a second of mono silence, which is five frames at normal pitch.
    /// </summary>
    private readonly AudioClip halfSecond = AudioClip.Create("Half", new float[Synth.SampleRate / 2], 1, Synth.SampleRate);
    /// <summary>
    /// 0.2 s long, so a one-shot of it is still sounding after one frame.
    /// </summary>
    private readonly AudioClip shot = AudioClip.Create("Shot", new float[Synth.SampleRate / 5], 1, Synth.SampleRate);

    public AudioSourceTests()
    {
        host.Load("Battle");
        host.Engine.Module<AudioSystem>().Backend = backend;
        // Installing a backend already sends it calls such as the master volume; clearing them
        // lets tests compare the whole record.
        backend.Clear();
    }

    public void Dispose() => host.Dispose();

    private AudioSource Source(AudioClip? clip = null, int priority = AudioSource.DefaultPriority, bool loop = false)
    {
        var s = new GameObject("Speaker").AddComponent<AudioSource>();
        // Turned off so that a sound starts only when the test calls Play.
        s.PlayOnAwake = false;
        s.Clip = clip ?? halfSecond;
        s.Priority = priority;
        s.Loop = loop;
        return s;
    }

    [Fact]
    public void Calls_reach_the_backend_and_a_clip_loads_once()
    {
        var s = Source();
        s.Volume = 0.5f;
        s.Pitch = 1.5f;
        s.Play();
        // Playing again restarts the clip: the record shows a Stop and a new Play on voice 0, but
        // no second Load.
        s.Play();
        s.Pause();
        s.UnPause();
        s.Volume = 0.25f;
        // The new volume must have reached the backend as a single SetVoice by the end of this
        // step. The master volume further down is expected without any step.
        host.Step();
        s.Stop();
        AudioListener.Volume = 0.3f;
        Assert.Equal(
        [
            new AudioCall(AudioCallKind.Load, Clip: "Half"),
            new AudioCall(AudioCallKind.Play, 0, "Half", 0.5f, 1.5f, false),
            new AudioCall(AudioCallKind.Stop, 0),
            new AudioCall(AudioCallKind.Play, 0, "Half", 0.5f, 1.5f, false),
            new AudioCall(AudioCallKind.Pause, 0),
            new AudioCall(AudioCallKind.Resume, 0),
            new AudioCall(AudioCallKind.SetVoice, 0, Volume: 0.25f, Pitch: 1.5f),
            new AudioCall(AudioCallKind.Stop, 0),
            new AudioCall(AudioCallKind.SetMasterVolume, Volume: 0.3f),
        ], backend.Calls);
    }

    /// <summary>
    /// The clip lasts 0.5 s / pitch. At pitch 2 that is 0.25 s, so it still plays after two frames
    /// and has ended after three; at pitch 0.5 it is 1 s, which is ten frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 4, 5)]
    [InlineData(2f, 2, 3)]
    [InlineData(0.5f, 9, 10)]
    public void Is_playing_until_the_clip_ends_at_its_pitch(float pitch, int stillPlaying, int ended)
    {
        var s = Source();
        s.Pitch = pitch;
        s.Play();
        host.Step(stillPlaying);
        Assert.True(s.IsPlaying);
        host.Step(ended - stillPlaying);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Sound_runs_on_real_time_and_a_paused_source_holds()
    {
        var s = Source();
        s.Play();
        Time.TimeScale = 0f;
        host.Step(2);
        // Two frames moved the sound on by 0.2 s although the time scale is 0.
        Assert.Equal(0.2f, s.Time, 3);
        s.Pause();
        Assert.False(s.IsPlaying);
        host.Step(10);
        s.UnPause();
        Assert.True(s.IsPlaying);
        Assert.Equal(0.2f, s.Time, 3);
        // The ten paused frames did not count, so three more bring the clip from 0.2 s to its end
        // at 0.5 s.
        host.Step(3);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Looping_clip_plays_on_and_its_time_wraps()
    {
        var s = Source(loop: true);
        s.Play();
        host.Step(7);
        Assert.True(s.IsPlaying);
        // 0.7 s into a 0.5 s loop leaves 0.2 s.
        Assert.Equal(0.2f, s.Time, 3);
        Assert.Contains(new AudioCall(AudioCallKind.Play, 0, "Half", 1f, 1f, true), backend.Calls);
    }

    [Fact]
    public void One_shots_take_their_own_voices_at_scaled_volume_and_stop_with_the_source()
    {
        var group = new AudioMixerGroup("SFX") { Volume = 0.5f };
        var s = Source();
        s.OutputAudioMixerGroup = group;
        s.Volume = 0.8f;
        s.Play();
        s.PlayOneShot(shot, 0.5f);
        s.PlayOneShot(shot);
        // Source volume times group volume is 0.8 * 0.5 = 0.4. The first one-shot scales that by
        // 0.5 to 0.2, and the second uses the default scale of 1.
        Assert.Equal([0.4f, 0.2f, 0.4f], backend.Of(AudioCallKind.Play).Select(c => MathF.Round(c.Volume, 4)));
        Assert.Equal(3, host.Engine.Module<AudioSystem>().ActiveVoiceCount);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, host.Engine.Module<AudioSystem>().ActiveVoiceCount);

        // With the main clip stopped, a one-shot alone keeps IsPlaying true. Muting its group
        // sends volume 0 but does not end the voice.
        s.PlayOneShot(shot);
        group.Mute = true;
        host.Step();
        Assert.Equal(new AudioCall(AudioCallKind.SetVoice, 0, Volume: 0f, Pitch: 1f), backend.Calls[^1]);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void When_every_voice_is_busy_the_least_important_gives_way()
    {
        // Takes up all the voices in order, so busy[0] holds voice 0 and busy[1] holds voice 1.
        var busy = Enumerable.Range(0, AudioSystem.DefaultMaxVoices).Select(_ => Source(priority: 128)).ToList();
        foreach (var s in busy) s.Play();
        backend.Clear();

        // A higher number means less important. At 200 against 128 there is nobody to displace, so
        // the request is dropped without any backend call.
        var minor = Source(priority: 200);
        minor.Play();
        Assert.False(minor.IsPlaying);
        Assert.Empty(backend.Calls);

        var music = Source(priority: 0);
        music.Play();
        Assert.True(music.IsPlaying);
        // All the busy sources have equal priority, so the one that started first gives way and
        // its voice is reused.
        Assert.False(busy[0].IsPlaying);
        Assert.Equal([new AudioCall(AudioCallKind.Stop, 0), new AudioCall(AudioCallKind.Play, 0, "Half", 1f, 1f, false)], backend.Calls);

        // A source of equal priority also gets in, at the cost of the oldest such source still
        // playing. Music at priority 0 is spared.
        var peer = Source(priority: 128);
        peer.Play();
        Assert.True(peer.IsPlaying);
        Assert.False(busy[1].IsPlaying);
        Assert.True(busy[2].IsPlaying);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Global_pause_holds_every_voice_and_sounds_started_meanwhile_wait_for_it()
    {
        var running = Source();
        running.Play();
        var menu = Source();
        menu.IgnoreListenerPause = true;
        host.Step();
        backend.Clear();

        AudioListener.Pause = true;
        // Started during the pause, this source takes voice 1 and reports that it is playing, but
        // its time stays at 0 and the backend hears nothing of it yet.
        var late = Source();
        late.Play();
        // This source ignores the pause, so it starts at once on voice 2 and its half second is
        // over within the ten frames.
        menu.Play();
        host.Step(10);
        Assert.Equal(0.1f, running.Time, 3);
        Assert.True(running.IsPlaying);
        Assert.True(late.IsPlaying);
        Assert.Equal(0f, late.Time);
        Assert.False(menu.IsPlaying);
        Assert.Equal(
        [
            new AudioCall(AudioCallKind.Pause, 0),
            new AudioCall(AudioCallKind.Play, 2, "Half", 1f, 1f, false),
        ], backend.Calls.Where(c => c.Kind != AudioCallKind.Stop));

        backend.Clear();
        AudioListener.Pause = false;
        // Lifting the pause reaches the backend at once, with no step: the held voice resumes and
        // the waiting one gets its first Play.
        Assert.Equal([new AudioCall(AudioCallKind.Resume, 0), new AudioCall(AudioCallKind.Play, 1, "Half", 1f, 1f, false)], backend.Calls);
        host.Step(5);
        Assert.False(running.IsPlaying);
        Assert.False(late.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_plays_on_activation_and_going_away_stops_the_sound()
    {
        var go = new GameObject("Horn");
        // The object is inactive while the source is set up, so the clip and loop flag are in
        // place when activation starts the sound.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = halfSecond;
        s.Loop = true;
        go.SetActive(true);
        Assert.True(s.IsPlaying);
        go.SetActive(false);
        Assert.False(s.IsPlaying);
        go.SetActive(true);
        EngineObject.Destroy(go);
        host.Step();
        Assert.Equal(0, host.Engine.Module<AudioSystem>().ActiveVoiceCount);
        // The clip loops and cannot end by itself, so a Stop for each Play shows that both
        // deactivation and destruction silence it.
        Assert.Equal(backend.Of(AudioCallKind.Play).Count(), backend.Of(AudioCallKind.Stop).Count());
    }

    [Fact]
    public void Disabled_source_refuses_to_play_with_a_warning()
    {
        var s = Source();
        s.Enabled = false;
        s.Play();
        // The source is disabled here too, yet the missing clip is what gets reported, and it is
        // the only warning from this call.
        s.PlayOneShot(null);
        Assert.Empty(backend.Of(AudioCallKind.Play));
        Assert.Equal(["Can not play a disabled audio source", "PlayOneShot was called with a null AudioClip."], host.Log.Warnings);
    }

    [Fact]
    public void Switching_backends_stops_every_voice_on_the_old_one_and_reloads_clips_on_the_new()
    {
        var s = Source(loop: true);
        s.Play();
        var next = new HeadlessAudioBackend();
        host.Engine.Module<AudioSystem>().Backend = next;
        Assert.False(s.IsPlaying);
        // The old backend must be told to stop its voice before the clip is unloaded.
        Assert.Equal([AudioCallKind.Load, AudioCallKind.Play, AudioCallKind.Stop, AudioCallKind.Unload], backend.Calls.Select(c => c.Kind));
        s.Play();
        // The new backend gets the master volume when it is installed; the clip is loaded only
        // when it is next played.
        Assert.Equal([AudioCallKind.SetMasterVolume, AudioCallKind.Load, AudioCallKind.Play], next.Calls.Select(c => c.Kind));
    }
}

namespace Battlegrid.Desktop.Audio;

using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

/// <summary>
/// Opens the sound device for the window. Without one the game goes on silent: one warning, and the engine
/// gets a backend that plays nothing, so no call ever reaches a device that is not there.
/// </summary>
internal sealed class WindowAudio : IDisposable
{
    private readonly DeviceAudioBackend? device;

    public WindowAudio(LogHub log)
    {
        if (AudioProbe.DeviceAvailable()) OpenDevice();
        if (IsAudioDeviceReady())
        {
            device = new DeviceAudioBackend();
            Backend = device;
            return;
        }
        log.Write(LogLevel.Warning, "No sound device could be opened; the game runs without sound.");
        Backend = new HeadlessAudioBackend { Record = false };
    }

    public IAudioBackend Backend { get; }

    /// <summary>The sound library's own complaint would repeat the game's warning: only its errors show.</summary>
    private static void OpenDevice()
    {
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
    }

    public void Dispose()
    {
        if (device is null) return;
        device.Dispose();
        CloseAudioDevice();
    }
}

namespace Battlegrid.Desktop.Audio;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

/// <summary>
/// Asks, quietly, whether a sound device can be opened before the sound library tries: on a machine without
/// one the library and the system's sound layer would each print a screenful of errors. On Linux it checks
/// for a sound server's socket and else opens the default playback device of the system's sound layer with
/// that layer's error printing switched off; elsewhere it leaves the answer to the sound library.
/// </summary>
internal static unsafe class AudioProbe
{
    private const string SoundLayer = "libasound.so.2";
    private const int Playback = 0, NonBlocking = 1;

    public static bool DeviceAvailable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (SoundServerSocket()) return true;
        if (!NativeLibrary.TryLoad(SoundLayer, out var layer)) return false;
        if (NativeLibrary.TryGetExport(layer, "snd_lib_error_set_handler", out var setHandler))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Quiet);
        if (!NativeLibrary.TryGetExport(layer, "snd_pcm_open", out var open) || !NativeLibrary.TryGetExport(layer, "snd_pcm_close", out var close))
            return false;
        nint pcm;
        fixed (byte* name = "default"u8)
        {
            if (((delegate* unmanaged[Cdecl]<nint*, byte*, int, int, int>)open)(&pcm, name, Playback, NonBlocking) < 0) return false;
        }
        ((delegate* unmanaged[Cdecl]<nint, int>)close)(pcm);
        return true;
    }

    /// <summary>A running sound server (PulseAudio or PipeWire) that the session points at.</summary>
    private static bool SoundServerSocket()
    {
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 } server)
        {
            if (server == "none") return false;
            // A socket path can be checked; a network address is taken at its word.
            return !server.StartsWith('/') || File.Exists(server);
        }
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime)) return false;
        if (File.Exists(Path.Combine(runtime, "pulse", "native"))) return true;
        var pipewire = Environment.GetEnvironmentVariable("PIPEWIRE_REMOTE");
        return pipewire != "none" && File.Exists(Path.Combine(runtime, pipewire ?? "pipewire-0"));
    }

    /// <summary>Takes the sound layer's error lines and prints nothing; the game says once that it runs silent.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Quiet(nint file, int line, nint function, int error, nint format) { }
}

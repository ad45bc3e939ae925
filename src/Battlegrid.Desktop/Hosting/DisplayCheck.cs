namespace Battlegrid.Desktop.Hosting;

using System.Runtime.InteropServices;

/// <summary>
/// Finds out whether a window can be opened at all. Without a display the windowing library crashes the
/// process inside window creation, so the host asks the X server itself first.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a display is there, else why not.</summary>
    public static unsafe string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return "libX11.so.6 is not installed";
        try
        {
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            IntPtr handle = open(null);
            if (handle == IntPtr.Zero) return $"the display '{display}' cannot be opened";
            close(handle);
            return null;
        }
        finally { NativeLibrary.Free(x11); }
    }
}

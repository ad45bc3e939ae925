namespace Battlegrid.Desktop.Hosting;

using System.ComponentModel;
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Storage;

/// <summary>
/// Opens web links in the desktop's browser: the desktop's own opener is started with the address as its one
/// argument, never through a shell, so nothing in a link can become a command.
/// </summary>
internal sealed class BrowserOpener : IUrlOpener
{
    public static string Program =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public void Open(Uri uri)
    {
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var opened = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}

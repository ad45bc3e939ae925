namespace Battlegrid.Desktop.Tests;

using System.Runtime.InteropServices;
using Battlegrid.Desktop.Hosting;
using Battlegrid.Engine.Hosting;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Storage;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "battlegrid-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void TheLevelChosenInOneRunOpensTheNext()
    {
        var log = new LogHub();
        Assert.Null(WindowSettings.LoadQuality(folder, log));
        WindowSettings.SaveQuality(folder, 1, log);
        Assert.Equal(1, WindowSettings.LoadQuality(folder, log));
        WindowSettings.SaveQuality(folder, 5, log);
        Assert.Equal(5, WindowSettings.LoadQuality(folder, log));
    }

    [Theory]
    [InlineData("{ \"Quality\": 9 }")]
    [InlineData("{ \"Quality\": -1 }")]
    [InlineData("not json")]
    [InlineData("")]
    public void ABadFileIsIgnored(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, WindowSettings.FileName), content);
        Assert.Null(WindowSettings.LoadQuality(folder, new LogHub()));
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    public static TheoryData<string, string> StoredFileDamages()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { WindowSettings.FileName, StoredSettings.FileName })
            foreach (var damage in new[] { "FIFO", "oversized", "invalid UTF-8", "symlink to /dev/zero" })
                data.Add(file, damage);
        // Only the stored settings keep strings, which parse with half a surrogate pair and throw when read.
        data.Add(StoredSettings.FileName, "unpaired surrogate");
        return data;
    }

    /// <summary>
    /// Every stored file the window reads falls back to its defaults with a warning: never a hang on a pipe or a
    /// device, never the whole of a huge file in memory, never an exception on text that is not text.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredFileDamages))]
    public async Task AStoredFileThatCannotBeReadGivesDefaultsWithAWarning(string file, string damage)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, file);
        var valid = file == WindowSettings.FileName ? "{\"Quality\":1}" : "{\"Quality\":1,\"name\":\"x\"}";
        switch (damage)
        {
            case "FIFO": Assert.Equal(0, mkfifo(path, 0x1B6)); break;
            case "symlink to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "oversized": File.WriteAllText(path, valid + new string(' ', StoredSettings.MaxFileBytes)); break;
            case "invalid UTF-8": File.WriteAllBytes(path, [.. "{\"Quality\":1,\"name\":\"x"u8, 0xC0, 0xAF, .. "\"}"u8]); break;
            case "unpaired surrogate": File.WriteAllText(path, valid.Replace("\"x\"", "\"\\ud800\"")); break;
        }

        var read = Task.Run(() =>
        {
            using var host = new HeadlessHost(dataDirectory: folder);
            var quality = WindowSettings.LoadQuality(folder, host.Engine.Log);
            var settings = host.Engine.Application.Settings;
            return (quality, settings.GetInt("Quality", -1), settings.GetString("name"), host.Log.Warnings.ToList());
        });
        // A read that blocks on the pipe never returns: the timeout fails the test instead of hanging the run.
        var (level, stored, name, warnings) = await read.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(file == WindowSettings.FileName ? level is null : (stored, name) == (-1, ""), damage);
        Assert.Single(warnings, w => w.Contains(path));
    }
}

namespace Battlegrid.Desktop.Tests;

using Battlegrid.Desktop.Tests.Support;

/// <summary>Random input across the real window's screens; part of the window tests so no two windows overlap.</summary>
public sealed partial class WindowTests
{
    [WindowFact]
    public void TwoThousandRandomEventsAcrossTheScreensRaiseNoExceptionAndLogNoError()
    {
        var (code, output, error) = GameProcess.Run(TimeSpan.FromSeconds(240),
            "--monkey", "2000", "--seed", "1", "--quality", "0", "--data-dir", folder);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Contains("monkey: 2000 events", output);
    }

    [WindowFact]
    public void AnErrorTheGameLogsUnderTheMonkeyFailsTheRun()
    {
        // A folder where the save's temporary file must go: every save fails and is logged as an error.
        Directory.CreateDirectory(Path.Combine(folder, "SavedGame.json.tmp"));
        var (code, output, error) = GameProcess.Run(TimeSpan.FromSeconds(120), "--monkey", "5", "--quality", "0", "--data-dir", folder);
        Assert.True(code == 1, $"exit {code}\n{output}\n{error}");
        Assert.Contains("monkey: logged error: Progress could not be saved", error);
    }
}

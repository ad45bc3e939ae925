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
        // The main menu's Exit, confirmed, ends the run early: the events sent until then must have been clean.
        var report = output.Split('\n').Single(l => l.StartsWith("monkey: ", StringComparison.Ordinal));
        Assert.True(report.StartsWith("monkey: 2000 events", StringComparison.Ordinal) || report.Contains("the game quit before", StringComparison.Ordinal), report);
        Assert.Contains(" 0 errors", report);
        Assert.Contains("MainMenu", report);
    }

    [WindowFact]
    public void AnErrorTheGameLogsUnderTheMonkeyFailsTheRun()
    {
        // A folder where the save's temporary file must go: every save fails and is logged as an error.
        Directory.CreateDirectory(Path.Combine(folder, "SavedGame.json.tmp"));
        // Straight into a level, which reads the save at once (the splash would only after the consent dialog).
        var (code, output, error) = GameProcess.Run(TimeSpan.FromSeconds(120), "--monkey", "5", "--level", "1", "--quality", "0", "--data-dir", folder);
        Assert.True(code == 1, $"exit {code}\n{output}\n{error}");
        Assert.Contains("monkey: logged error: Progress could not be saved", error);
    }
}

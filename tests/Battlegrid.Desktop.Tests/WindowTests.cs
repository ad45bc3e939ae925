/*
 * Plays the built game as a user would and judges it by its exit code, printed text, screenshots
 * and saved files. Most tests start a GameProcess with a data folder of their own, let a frame
 * limit or a script end the run, and then inspect what it left behind. Tests that need to get past
 * the consent dialog call AcceptConsent before the start. Pixel tests read the saved picture
 * through Png, and the pointer test drives a live window through xdotool.
 */
namespace Battlegrid.Desktop.Tests;

using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Battlegrid.Desktop.Hosting;
using Battlegrid.Desktop.Showcase;
using Battlegrid.Desktop.Tests.Support;
using Battlegrid.Desktop.Verbs;
using Battlegrid.Engine.Storage;
using Battlegrid.Flow;
using Battlegrid.Progression;
using Battlegrid.Screens;

/// <summary>The real window under a display (Xvfb in CI). One class, so the windows never overlap.</summary>
public sealed partial class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and no save or setting carries over.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "battlegrid-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [WindowFact]
    public void AScreenshotRunSavesAFrameThatShowsTheScene()
    {
        // The "shots" folder does not exist yet: the run has to create it.
        var png = Path.Combine(folder, "shots", "frame.png");
        var (code, output, error) = GameProcess.Run(TimeSpan.FromSeconds(120), "--showcase", "--screenshot", png, "--frames", "30", "--data-dir", folder);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.True(File.Exists(png));
        var (width, height, colors) = Png.Sample(png);
        Assert.Equal((DesktopHost.WindowWidth, DesktopHost.WindowHeight), (width, height));
        Assert.True(colors.Count > 50, $"only {colors.Count} distinct colours");
        // The showcase puts the blue side further toward -X than the red side: blue must show on the left.
        float blue = Png.MeanX(png, 250, 560, c => c.B > 150 && c.R < 70 && c.G < 140);
        // MeanX gives NaN when no pixel matches, and a comparison with NaN is false, so a picture
        // that lacks either side also fails below.
        float red = Png.MeanX(png, 250, 560, c => c.R > 150 && c.G < 90 && c.B < 90);
        Assert.True(blue < red, $"blue figures at x {blue}, red at x {red}: the world is mirrored");
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWrittenIsRefusedBeforeTheWindowOpens()
    {
        // An ordinary file stands where the screenshot's folder would have to be, so the folder
        // cannot be made. The error must name this file, not the picture.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(120), "--screenshot", Path.Combine(blocker, "frame.png"), "--data-dir", folder);
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Contains($"\"{blocker}\" is a file, not a folder", error);
    }

    [WindowFact]
    public void TheGameOpensOnTheBattleScreen()
    {
        var png = Path.Combine(folder, "battle-screen.png");
        // Without the stored consent the dialog would come first.
        AcceptConsent();
        var (code, output, error) = GameProcess.Run(TimeSpan.FromSeconds(120), "--screenshot", png, "--frames", "10", "--level", "2", "--data-dir", folder);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        // A logged error need not change the exit code, so the output is searched as well.
        Assert.DoesNotContain((output + error).Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        var (_, _, colors) = Png.Sample(png);
        Assert.True(colors.Count > 50, $"only {colors.Count} distinct colours");
    }

    [WindowFact]
    public void QualityLevelsChangeWhatIsDrawn()
    {
        var cheap = Path.Combine(folder, "q0.png");
        var rich = Path.Combine(folder, "q5.png");
        // Both runs differ only in the quality level and the file name, so a difference at the
        // sampled pixel comes from the quality.
        foreach (var (file, q) in new[] { (cheap, "0"), (rich, "5") })
        {
            var (code, output, error) = GameProcess.Run(TimeSpan.FromSeconds(120), "--showcase", "--screenshot", file, "--frames", "10", "--quality", q, "--data-dir", folder);
            Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        }
        // Far ground: fogged toward the horizon at the rich level, plain ground at the cheap one.
        var far = (X: 1000, Y: 140);
        Assert.NotEqual(Png.Pixel(cheap, far.X, far.Y), Png.Pixel(rich, far.X, far.Y));
    }

    /// <summary>Strong team blue and team red, the way fog and flat light would wash them out.</summary>
    private static bool TeamBlue(Raylib_cs.Color c) => c.B > 150 && c.B - c.R > 90 && c.B - c.G > 40;

    /// <summary>
    /// Compares red with the other channels instead of asking for a pure red: (200, 110, 100)
    /// passes with leads of 90 and 100, while a washed-out (200, 150, 150) leads by only 50 and
    /// fails.
    /// </summary>
    private static bool TeamRed(Raylib_cs.Color c) => c.R > 140 && c.R - c.G > 80 && c.R - c.B > 80;

    [WindowFact]
    public void BothSidesReadInStrongColoursFromTheBattleCameraAtEveryQuality()
    {
        // Collects the counts of each level, so a failure at quality 5 also shows what quality 0
        // gave.
        var seen = new List<string>();
        foreach (var q in new[] { "0", "5" })
        {
            var png = Path.Combine(folder, $"battle-q{q}.png");
            var (code, output, error) = GameProcess.Run(TimeSpan.FromSeconds(240), "watch", "--a", "Swordsman:60,Archer:40", "--b", "Spearman:60,Archer:40",
                "--screenshot", png, "--frames", "700", "--quality", q);
            Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
            // Below the live counters, which wear the team colours themselves.
            int blue = Png.Count(png, 90, DesktopHost.WindowHeight, TeamBlue);
            int red = Png.Count(png, 90, DesktopHost.WindowHeight, TeamRed);
            seen.Add($"quality {q}: {blue} strong blue and {red} strong red pixels");
            // Count looks at every other pixel in both directions, so 1500 matches stand for about
            // 6000 pixels of the picture.
            Assert.True(blue > 1500 && red > 1500, string.Join("; ", seen));
        }
    }

    [WindowFact]
    public void SoundPlaysOnADeviceAndTheGameGoesOnSilentWithoutOne()
    {
        const string noDevice = "No sound device could be opened";
        var withDevice = Path.Combine(folder, "null-device");
        Directory.CreateDirectory(withDevice);
        // ALSA reads .asoundrc from the home directory. The null type accepts sound and discards
        // it, so a machine without a sound card still has a device to open.
        File.WriteAllText(Path.Combine(withDevice, ".asoundrc"), "pcm.!default { type null }\n");
        // 120 frames see the shot land, which plays a sound through a voice of its own.
        using (var game = new GameProcess(["--showcase", "--frames", "120", "--data-dir", folder], new Dictionary<string, string?> { ["HOME"] = withDevice }))
        {
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(120)));
            Assert.DoesNotContain(noDevice, game.Output);
        }
        if (Directory.Exists("/dev/snd")) return; // a real sound card would be found without help
        var empty = Path.Combine(folder, "no-device");
        Directory.CreateDirectory(empty);
        // The empty home holds no .asoundrc, and the two variables keep the game from reaching a
        // PulseAudio or PipeWire server. Together with the missing /dev/snd this leaves no device
        // to open.
        using var silent = new GameProcess(["--showcase", "--frames", "120", "--data-dir", folder],
            new Dictionary<string, string?> { ["HOME"] = empty, ["PULSE_SERVER"] = "none", ["PIPEWIRE_REMOTE"] = "none" });
        Assert.Equal(0, silent.WaitForExit(TimeSpan.FromSeconds(120)));
        // Exactly one line: the warning must appear, and must not be repeated for each sound.
        Assert.Single(silent.Output.Split('\n'), line => line.Contains(noDevice));
        // The probe keeps the sound layers' own complaints off the terminal: the one warning says it all.
        Assert.DoesNotContain("ALSA lib", silent.Error + silent.Output);
        Assert.DoesNotContain("AUDIO:", silent.Error + silent.Output);
    }

    [WindowFact(NeedsXdotool = true)]
    public void ClickingTheButtonAndTappingSpaceInTheWindowPressIt()
    {
        // The frame limit is far beyond what the test needs; leaving the method disposes the
        // process, which ends it if it is still running.
        using var game = new GameProcess(["--showcase", "--frames", "3600", "--data-dir", folder]);
        var window = WaitForWindow(TimeSpan.FromSeconds(60));
        Assert.True(window is not null, $"no window appeared\n{game.Output}\n{game.Error}");
        // Makes sure that no press was logged before the pointer moved, so the first one seen
        // below comes from the click.
        Assert.DoesNotContain("Showcase button pressed", game.Output);
        var button = ShowcaseScene.BurstButtonRect;
        // The button's rectangle counts y from the bottom and xdotool counts it from the top of
        // the window, hence the subtraction.
        int x = (int)button.Center.X, y = DesktopHost.WindowHeight - (int)button.Center.Y;
        Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
        // The pauses let frames pass between moving, pressing and releasing, so the game sees the
        // pointer over the button first and then the button held down.
        Thread.Sleep(300);
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
        // The output is kept from the start of the run, so the number in brackets is what tells
        // this press from the next one.
        Assert.True(game.WaitForOutput("Showcase button pressed (1)", TimeSpan.FromSeconds(20)), $"no press seen\n{game.Output}\n{game.Error}");
        // A tap shorter than a frame still counts: the window's key queue keeps it.
        Xdotool("key", "--window", window, "space");
        Assert.True(game.WaitForOutput("Showcase button pressed (2)", TimeSpan.FromSeconds(20)), $"no tap seen\n{game.Output}\n{game.Error}");
    }

    [WindowFact]
    public void TheExampleScriptPlaysTheFirstLevelFromTheMenuAndTheSaveKeepsTheWin()
    {
        // The script is taken from the source tree, so the example that ships with the sources is
        // itself under test.
        var script = Path.Combine(SourceRoot(), "scripts", "play-level-1.txt");
        var (code, output, error) = GameProcess.Run(TimeSpan.FromSeconds(280), "--script", script, "--data-dir", folder);
        Assert.True(code == 0, $"exit {code}\n{error}");
        Assert.DoesNotContain((output + error).Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        var save = File.ReadAllText(Path.Combine(folder, "SavedGame.json"));
        // The save is compared as text: both the spacing and the comma after the number count, and
        // the comma keeps 2 from matching 20.
        Assert.Contains("\"Level\": 2,", save);
        Assert.Contains("\"Gems\": 10,", save);
    }

    [WindowFact]
    public void ALostBattleOffersRetryAndUnlocksNothing()
    {
        // The run opens level 1 directly, and the stored consent keeps the dialog from covering
        // the battle.
        AcceptConsent();
        var script = Path.Combine(folder, "lose.txt");
        File.WriteAllLines(script,
        [
            "wait-scene GamePlay 10",
            "wait 330",
            "# One wolf against four swordsmen.",
            "press 7",
            "click 620 565",
            "press Battle!",
            "wait 2400",
            "expect-text Defeat",
            "expect-text " + Battlegrid.Screens.GamePlayFlow.ArmyLostReason,
            "# The failure's advertisement card closes after three seconds.",
            "wait 190",
            "press-if Close",
            "press Retry",
            "wait-scene GamePlay",
            "wait 5",
            "expect-text Battle!",
        ]);
        var (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(280), "--script", script, "--level", "1", "--data-dir", folder);
        Assert.True(code == 0, $"exit {code}\n{error}");
        // The level is still 1 after the defeat, where a win in the first level would have made it
        // 2.
        Assert.Contains("\"Level\": 1,", File.ReadAllText(Path.Combine(folder, "SavedGame.json")));
    }

    [WindowFact]
    public void AScriptStepThatDoesNotHoldFailsTheRunNamingItsLine()
    {
        AcceptConsent();
        var script = Path.Combine(folder, "wrong.txt");
        File.WriteAllLines(script, ["wait-scene GamePlay 10", "# nothing is labelled so", "press No such button"]);
        var (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(120), "--script", script, "--level", "1", "--data-dir", folder);
        Assert.Equal(1, code);
        Assert.Contains("wrong.txt line 3 \"press No such button\"", error);
    }

    [WindowFact]
    public void AGameThatQuitsBeforeTheScriptEndsFailsTheRunOrEndsItWhenTheQuitWasAwaited()
    {
        AcceptConsent();
        var script = Path.Combine(folder, "early.txt");
        // Both runs leave the game by the same steps; only the last line differs. An ordinary step
        // after the quit fails the run with code 1, while wait-quit accepts the quit and gives 0.
        string[] leave = ["wait-scene MainMenu 600", "press Exit", "press Yes"];
        File.WriteAllLines(script, [.. leave, "expect-text Battlegrid"]);
        var (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(120), "--script", script, "--data-dir", folder, "--no-ads");
        Assert.Equal(1, code);
        Assert.Contains("early.txt line 4 \"expect-text Battlegrid\": the game quit before the step held", error);

        // Overwrites the first script under the same name. The data folder is kept too, so the
        // stored consent still holds for the second run.
        File.WriteAllLines(script, [.. leave, "wait-quit 60"]);
        (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(120), "--script", script, "--data-dir", folder, "--no-ads");
        Assert.True(code == 0, $"exit {code}\n{error}");
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds Battlegrid.slnx, so it
    /// works at any build output depth inside the source tree. Above the root Parent is null, the
    /// loop ends and the method throws.
    /// </summary>
    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Battlegrid.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The source tree was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// AcceptConsent is left out on purpose: the script has to meet the consent dialog itself, and
    /// the output must show that the answer was taken.
    /// </summary>
    [WindowFact]
    public void A_fresh_game_asks_for_consent_then_a_rewarded_video_in_the_store_pays_its_gems()
    {
        var script = Path.Combine(SourceRoot(), "scripts", "store-gem-pack.txt");
        var (code, output, error) = GameProcess.Run(TimeSpan.FromSeconds(200), "--script", script, "--data-dir", folder);
        Assert.True(code == 0, $"exit {code}\n{error}");
        Assert.Contains("user consent: True", output);
        Assert.Contains(Nox_StoreManager.RewardedVideoCompleteMessage + "0", output);
        Assert.Contains("\"Gems\": 25,", File.ReadAllText(Path.Combine(folder, Nox_SaveLoad.SaveFileName)));
    }

    [WindowFact]
    public void AnArmyCopiedPastedAndFoughtCanBeWatchedAgain()
    {
        AcceptConsent();
        var script = Path.Combine(folder, "army-code.txt");
        // The same drag is used twice: on empty ground it places the bears, and started on a bear
        // it erases them. The 0/8 between copy and paste proves that the field was empty, so the
        // 3/8 afterwards can only come from the pasted code.
        File.WriteAllLines(script,
        [
            "wait-scene GamePlay 10",
            "wait 480",
            "# Three bears, copied as a code, erased by a stroke that starts on one, and pasted back.",
            "press 18",
            "drag 470 565 640 565",
            "press " + ArmyClipboard.CopyLabel,
            "expect-text Army of 3 copied",
            "drag 470 565 640 565",
            "expect-text 0/8",
            "press " + ArmyClipboard.PasteLabel,
            "expect-text Army of 3 pasted",
            "expect-text 3/8",
            "press Battle!",
            "wait 2400",
            "expect-text Victory!",
            "wait 190",
            "press-if Close",
            "press " + ReplayButton.Label,
            "wait-scene GamePlay",
            "wait 2400",
            "expect-text Victory!",
        ]);
        var (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(280), "--script", script, "--level", "1", "--data-dir", folder);
        Assert.True(code == 0, $"exit {code}\n{error}");
        // The battle fought is kept; watching it again keeps nothing new.
        Assert.Single(Directory.GetFiles(Path.Combine(folder, "replays")));
    }

    /// <summary>Writes the stored setting of a player who said Yes once, so the game opens past the dialog.</summary>
    private void AcceptConsent() =>
        File.WriteAllText(Path.Combine(folder, StoredSettings.FileName), $"{{ \"{ConsentScript.FirstTimeSetting}\": 1 }}");

    /// <summary>
    /// Polls until a window with exactly the game's title exists and returns its id, or null after
    /// the timeout. The anchors in the pattern keep out windows whose title merely contains it.
    /// </summary>
    private static string? WaitForWindow(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var found = Xdotool("search", "--name", "^" + DesktopHost.WindowTitle + "$").Trim();
            if (found.Length > 0)
            {
                Thread.Sleep(1000); // let the first frames run
                // The search prints one id per line; the first is taken when there are several.
                return found.Split('\n')[0];
            }
            Thread.Sleep(200);
        }
        return null;
    }

    /// <summary>
    /// Runs xdotool and returns what it printed. The exit code is not looked at: a search without a
    /// match simply gives an empty text, which WaitForWindow takes as a reason to try again.
    /// </summary>
    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Reading comes before waiting, since a child with a full output pipe would never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    /// <summary>
    /// The window runs the very battle simulate runs, frame for frame, at any speed, quality and drawing rate; when
    /// drawing is slow it runs several game frames per drawn frame to keep real time.
    /// </summary>
    [WindowTheory]
    [InlineData("1", "0", 0)]
    [InlineData("4", "5", 0)]
    [InlineData("0.5", "3", 0)]
    [InlineData("1", "3", 120)]
    public void AWatchedBattleHasTheHashesOfTheHeadlessOneAtAnySpeed(string speed, string quality, int slowDrawMs)
    {
        // Both runs get these same arguments, seed included, so their traces can be compared line
        // by line.
        string[] battle = ["--a", "Swordsman:4,Archer:3,Knight:1", "--b", "Wolf:4,Spearman:2", "--seed", "3", "--hash-every", "60"];
        // The expected trace comes from simulate, run in this process without a window.
        var (_, expected, _) = Cli.Run(["simulate", .. battle]);
        // Only the last case slows the drawing. It also asks for the measurement line that
        // FramesPerDraw reads further down.
        string[] slow = slowDrawMs > 0 ? ["--slow-draw", slowDrawMs.ToString(CultureInfo.InvariantCulture), "--measure", "600"] : [];
        var (code, output, error) = GameProcess.Run(TimeSpan.FromSeconds(120), ["watch", .. battle, "--speed", speed, "--quality", quality, .. slow, "--data-dir", folder]);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        // Keeps the frame lines and the winner line and drops the rest, since the window prints
        // things simulate does not. TrimEnd removes a carriage return left by the split.
        static string[] Trace(string text) => text.Split('\n').Select(l => l.TrimEnd()).Where(l => l.StartsWith("frame ") || l.StartsWith("winner:")).ToArray();
        Assert.Equal(Trace(expected), Trace(output));
        // Besides naming the winner this rules out two empty traces, which would be equal: the
        // index from the end throws on an empty array.
        Assert.StartsWith("winner: TeamA", Trace(output)[^1]);
        if (slowDrawMs == 0) return;
        // A drawn frame takes 120 ms, in which seven game frames fall due: all of them run before the next is drawn.
        var measured = FramesPerDraw().Match(output);
        Assert.True(measured.Success, output);
        double framesPerDraw = double.Parse(measured.Groups[1].Value, CultureInfo.InvariantCulture);
        // At 60 game frames a second, 120 ms hold 7.2 frames; the bound of 6 leaves room for
        // uneven timing but still fails if one game frame is run per draw.
        Assert.True(framesPerDraw >= 6, measured.Value);
    }

    /// <summary>
    /// Multiline lets ^ match at the start of each output line. Group 1 holds the ratio, and the
    /// space after it means another field must follow.
    /// </summary>
    [GeneratedRegex(@"^watch units=\d+ .* frames_per_draw=([0-9.]+) ", RegexOptions.Multiline)]
    private static partial Regex FramesPerDraw();

    [WindowFact]
    public void AReplayFilePlaysItsBattleInTheBattleScene()
    {
        // The army code comes from the game's own army-code verb, so the test need not know how a
        // code is written.
        var code = Cli.Run("army-code", "--level", "3", "Swordsman:4,Archer:3").Output.Trim();
        var file = Path.Combine(folder, "replay.json");
        // The replay is written by hand, not recorded, so the test needs no battle beforehand and
        // the folder starts without a "replays" directory.
        File.WriteAllText(file, new Battlegrid.Lab.Replay(Battlegrid.Lab.Replay.CurrentVersion, 3, 1, code, null, "winner: TeamA").ToJson());
        var png = Path.Combine(folder, "replay.png");
        var (code2, output, error) = GameProcess.Run(TimeSpan.FromSeconds(120), "replay", file, "--data-dir", folder, "--screenshot", png, "--frames", "240");
        Assert.True(code2 == 0, $"exit {code2}\n{output}\n{error}");
        // Both armies stand on the field in their team colours.
        float blue = Png.MeanX(png, 150, 600, c => c.B > 150 && c.R < 70 && c.G < 140);
        float red = Png.MeanX(png, 150, 600, c => c.R > 150 && c.G < 90 && c.B < 90);
        // NaN means that not one pixel of that colour was found, so this asks only that both
        // armies are visible, not where they stand.
        Assert.False(float.IsNaN(blue) || float.IsNaN(red), $"blue at {blue}, red at {red}");
        Assert.False(Directory.Exists(Path.Combine(folder, "replays")), "watching a replay keeps no new one");
    }
}

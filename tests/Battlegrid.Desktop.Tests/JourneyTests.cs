namespace Battlegrid.Desktop.Tests;

using Battlegrid.Desktop.Tests.Support;
using Battlegrid.Engine.Hosting;
using Battlegrid.Progression;

/// <summary>
/// A new player's road through the real window, one process per sitting: each sitting reads the save the one
/// before it left. Ads are off so the frame counts stay short; their cards have window tests of their own.
/// </summary>
public sealed partial class WindowTests
{
    [WindowFact]
    public void A_new_player_wins_two_levels_then_upgrades_changes_graphics_unlocks_an_epic_and_resets_over_three_sittings()
    {
        // First sitting: consent, splash, menu, levels 1 and 2 in order, then Exit with its question.
        Sitting("first.txt",
            "press Yes",
            "wait-scene SplashScreen 60",
            "wait-scene MainMenu 600",
            "press Play",
            "wait-scene LevelSelection",
            "press 1",
            "wait-scene GamePlay",
            "wait 480",
            "expect-text Choose a character",
            "press 18",
            "drag 470 565 640 565",
            "press Battle!",
            "key Alpha5",
            "wait 1000",
            "expect-text Victory!",
            "press Next level",
            "wait-scene GamePlay",
            "expect-text Level 2",
            "# Eight bears along the second row.",
            "press 18",
            "drag 505 452 790 452",
            "press Battle!",
            "key Alpha5",
            "wait 1000",
            "expect-text Victory!",
            "press Main menu",
            "wait-scene MainMenu",
            "press Exit",
            "expect-text Leave Battlegrid?",
            "press Yes",
            "wait-quit");
        var save = SaveText();
        Assert.Contains("\"Level\": 3,", save);
        Assert.Contains("\"Gems\": 20,", save);

        // Second sitting: the gems carried over pay an upgrade; Low quality and post-processing are kept and
        // show; the sandbox opens and is left through the pause menu.
        var high = Path.Combine(folder, "high.png");
        var low = Path.Combine(folder, "low.png");
        Sitting("second.txt",
            "wait-scene MainMenu 600",
            "expect-text 20",
            "screenshot high.png",
            "press Upgrades",
            "expect-text HP",
            "# The swordsman's first upgrade costs 20 gems.",
            "press 20",
            "press Back",
            "press Settings",
            "expect-text High",
            "drag 880 336 380 336",
            "expect-text Low",
            "click 400 396",
            "press Close",
            "wait 3",
            "screenshot low.png",
            "press Sandbox",
            "wait-scene GamePlay",
            "expect-text Battle!",
            "key Escape",
            "press Main menu",
            "wait-scene MainMenu",
            "press Exit",
            "press Yes",
            "wait-quit");
        save = SaveText();
        Assert.Contains("\"Level\": 3,", save);
        Assert.Contains("\"Gems\": 0,", save);
        Assert.Contains("\"qualitysetting\": 0,", save);
        Assert.Contains("\"Postprocessing\": true,", save);
        Assert.Matches("\"CharacterID\": 0,\\s+\"UpgradeID\": 1", save);
        // The far meadow: fogged toward the horizon at High, plain at Low.
        Assert.NotEqual(Png.Pixel(high, 700, 110), Png.Pixel(low, 700, 110));

        // Third sitting, after saving up for the giant: unlock it, then reset progress behind its question.
        AddGems(600);
        Sitting("third.txt",
            "wait-scene MainMenu 600",
            "press Epic characters",
            "wait-scene PlayerSelection",
            "press 600",
            "press Yes",
            "expect-text Unlocked",
            "press Back",
            "wait-scene MainMenu",
            "press Reset progress",
            "expect-text Every level, gem and upgrade is lost.",
            "press Yes",
            "press Exit",
            "press Yes",
            "wait-quit");
        save = SaveText();
        Assert.Contains("\"Level\": 1,", save);
        Assert.Contains("\"Gems\": 0,", save);
        Assert.DoesNotContain("\"UpgradeID\": 1", save);
        Assert.DoesNotContain("\"Unlock\": true", save);
    }

    private void Sitting(string name, params string[] steps)
    {
        var script = Path.Combine(folder, name);
        File.WriteAllLines(script, steps);
        var (code, output, error) = GameProcess.Run(TimeSpan.FromSeconds(240), "--script", script, "--data-dir", folder, "--no-ads");
        Assert.True(code == 0, $"{name}: exit {code}\n{error}");
        Assert.DoesNotContain((output + error).Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
    }

    private string SaveText() => File.ReadAllText(Path.Combine(folder, Nox_SaveLoad.SaveFileName));

    /// <summary>Gems the player earned between sittings, written as the game itself writes them.</summary>
    private void AddGems(int gems)
    {
        using var host = new HeadlessHost(dataDirectory: folder);
        var before = SaveData.Instance;
        try
        {
            SaveData.Instance = new SaveData();
            Nox_SaveLoad.LoadProgress();
            SaveData.Instance.Gems += gems;
            Nox_SaveLoad.SaveProgress();
        }
        finally { SaveData.Instance = before; }
    }
}

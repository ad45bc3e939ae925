namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;
using Battlegrid.Desktop.Hosting;
using Battlegrid.Content;
using Battlegrid.Desktop.Scripting;
using Battlegrid.Desktop.Showcase;
using Battlegrid.Placement;
using Battlegrid.Platform;
using Battlegrid.Screens;

/// <summary>
/// The default: open the game window on the consent dialog, then the splash, or the battle screen for a level or
/// sandbox. A screenshot run renders a
/// few frames, saves a PNG and exits.
/// </summary>
internal static class PlayVerb
{
    public static void Configure(RootCommand root)
    {
        var screenshot = CommonOptions.Screenshot();
        var frames = CommonOptions.OptionalWhole("--frames",
            "Render this many frames, then exit (with --screenshot: the frames before the capture; default 1)", 1);
        var upgrades = new Option<bool>("--upgrades") { Description = "Open the upgrade screen on its own" };
        var level = CommonOptions.OptionalWhole("--level", "Play this level (default: the highest level reached)", 1);
        var sandbox = new Option<bool>("--sandbox") { Description = "Place both armies yourself" };
        var showcase = new Option<bool>("--showcase") { Description = "Open the renderer showcase instead of the game" };
        var monkey = CommonOptions.OptionalWhole("--monkey",
            "Send N random clicks, drags, wheel turns and keys (seeded by --seed) to the window, then exit; 1 on any exception or logged error", 1);
        var noAds = new Option<bool>("--no-ads") { Description = "Show no ads in this run" };
        var script = CommonOptions.InputFile(ScriptOption.Name, ScriptOption.Description);
        var dataDir = CommonOptions.DataDirectory();
        var quality = CommonOptions.Quality();
        var seed = CommonOptions.Seed();
        var verbose = CommonOptions.Verbose();
        var window = CommonOptions.WindowSize();
        root.Add(screenshot);
        root.Add(frames);
        root.Add(upgrades);
        root.Add(level);
        root.Add(sandbox);
        root.Add(showcase);
        root.Add(monkey);
        root.Add(noAds);
        root.Add(script);
        root.Add(dataDir);
        root.Add(quality);
        root.Add(seed);
        root.Add(verbose);
        root.Add(window);
        var threads = CommonOptions.Threads();
        root.Add(threads);
        root.SetAction(result =>
        {
            var error = result.InvocationConfiguration.Error;
            int? chosenLevel = result.GetValue(level);
            bool inSandbox = result.GetValue(sandbox);
            if (chosenLevel is int n && !LevelExists(n, error)) return CommandLine.UsageError;
            ScriptRunner? runner = null;
            if (result.GetValue(script) is { } scriptFile && (runner = ScriptOption.Load(scriptFile, error)) is null) return CommandLine.UsageError;
            Action<GameEngine> scenes = result.GetValue(upgrades) ? UpgradeScreenScene.Register
                : result.GetValue(showcase) ? ShowcaseScene.Register
                : engine => StartGame(engine, chosenLevel, inSandbox, result.GetValue(noAds));
            return DesktopHost.Run(new HostOptions
            {
                ScreenshotPath = result.GetValue(screenshot)?.FullName,
                Frames = result.GetValue(frames),
                DataDirectory = result.GetValue(dataDir),
                Quality = result.GetValue(quality),
                Seed = result.GetValue(seed),
                Threads = result.GetValue(threads),
                Verbose = result.GetValue(verbose),
                WindowSize = result.GetValue(window),
                // A script or the monkey plays one game frame per render (the monkey a few), so their frame counts
                // mean the same on any machine.
                RealTime = result.GetValue(screenshot) is null && runner is null && result.GetValue(monkey) is null,
                Script = runner,
                Monkey = result.GetValue(monkey) is int events ? new Monkey(events, result.GetValue(seed)) : null,
                BuildScenes = scenes,
            }, error);
        });
    }

    /// <summary>
    /// The ad service starts behind the consent scene, which then opens the splash, or for a chosen level or
    /// sandbox the battle screen at once.
    /// </summary>
    private static void StartGame(GameEngine engine, int? level, bool sandbox, bool noAds)
    {
        engine.MakeCurrent();
        AdMediation.Install(new LocalAdService(GameArt.Emblem()));
        if (noAds) AdMediation.DisableForRun();
        if (level is null && !sandbox)
        {
            GameScenes.Open(engine);
            return;
        }
        GamePlayLaunch.Prepare(engine, level, sandbox);
        ConsentScene.Open(engine, GamePlayScene.Name);
    }

    /// <summary>Checks a chosen level against the shipped level table before any window opens.</summary>
    private static bool LevelExists(int level, TextWriter error)
    {
        try
        {
            int count = GamePlayLaunch.ShippedLevelCount(ContentFolders.Shipped);
            if (level <= count) return true;
            error.WriteLine($"battlegrid: --level {level}: the game has {count} levels.");
        }
        catch (Exception e) when (e is LevelTableException or IOException)
        {
            error.WriteLine($"battlegrid: {e.Message}");
        }
        return false;
    }
}

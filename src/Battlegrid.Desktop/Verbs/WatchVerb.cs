namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;
using Battlegrid.Desktop.Hosting;
using Battlegrid.Desktop.Watch;
using Battlegrid.Lab;

/// <summary>Opens the window on a battle between two armies, watched with the free camera to its result panel.</summary>
internal static class WatchVerb
{
    public static Command Create()
    {
        var command = new Command("watch", "Open the window on a battle between two armies (same army format as simulate)");
        var (a, b) = ArmyOptions.Create();
        var seed = CommonOptions.Seed();
        var quality = CommonOptions.Quality();
        var verbose = CommonOptions.Verbose();
        var window = CommonOptions.WindowSize();
        var screenshot = new Option<FileInfo?>("--screenshot") { Description = "Render --frames frames, save the last as this PNG and exit", HelpName = "FILE" };
        var frames = CommonOptions.OptionalWhole("--frames", "Render this many frames, then exit", 1);
        command.Add(a);
        command.Add(b);
        command.Add(seed);
        command.Add(quality);
        command.Add(verbose);
        command.Add(window);
        command.Add(screenshot);
        command.Add(frames);
        command.SetAction(result =>
        {
            var error = result.InvocationConfiguration.Error;
            if (!ArmyDescription.TryParse(result.GetValue(a), out var armyA, out var whyA)) { error.WriteLine($"battlegrid watch: --a: {whyA}"); return SimulateCommand.UsageError; }
            if (!ArmyDescription.TryParse(result.GetValue(b), out var armyB, out var whyB)) { error.WriteLine($"battlegrid watch: --b: {whyB}"); return SimulateCommand.UsageError; }
            return DesktopHost.Run(new HostOptions
            {
                Seed = result.GetValue(seed),
                Verbose = result.GetValue(verbose),
                WindowSize = result.GetValue(window),
                Quality = result.GetValue(quality),
                ScreenshotPath = result.GetValue(screenshot)?.FullName,
                Frames = result.GetValue(frames),
                RealTime = result.GetValue(screenshot) is null,
                BuildScenes = engine => WatchScene.Register(engine, armyA, armyB),
            }, error);
        });
        return command;
    }
}

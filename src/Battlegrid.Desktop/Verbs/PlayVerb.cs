using System.CommandLine;
using Battlegrid.Desktop.Hosting;
using Battlegrid.Progression;

namespace Battlegrid.Desktop.Verbs;

/// <summary>The default: open the game window. A screenshot run renders a few frames, saves a PNG and exits.</summary>
internal static class PlayVerb
{
    public static void Configure(RootCommand root)
    {
        var screenshot = new Option<FileInfo?>("--screenshot")
        {
            Description = "Render --frames frames, save the last one as this PNG file and exit",
            HelpName = "FILE",
        };
        var frames = new Option<int?>("--frames")
        {
            Description = "Render this many frames, then exit (with --screenshot: the frames before the capture; default 1)",
            HelpName = "N",
        };
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--frames must be at least 1.");
        });
        var upgrades = new Option<bool>("--upgrades") { Description = "Open the upgrade screen on its own" };
        var dataDir = CommonOptions.DataDirectory();
        var quality = CommonOptions.Quality();
        var seed = CommonOptions.Seed();
        root.Add(screenshot);
        root.Add(frames);
        root.Add(upgrades);
        root.Add(dataDir);
        root.Add(quality);
        root.Add(seed);
        root.SetAction(result => DesktopHost.Run(new HostOptions
        {
            ScreenshotPath = result.GetValue(screenshot)?.FullName,
            Frames = result.GetValue(frames),
            DataDirectory = result.GetValue(dataDir),
            Quality = result.GetValue(quality),
            Seed = result.GetValue(seed),
            RealTime = result.GetValue(screenshot) is null,
            BuildScenes = result.GetValue(upgrades) ? UpgradeScreenScene.Register : null,
        }, result.InvocationConfiguration.Error));
    }
}

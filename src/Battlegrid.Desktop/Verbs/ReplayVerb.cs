/*
 * Reads a replay file, checks it and plays its battle in the game window. The file is read and
 * parsed and its armies are tested before DesktopHost.Run, so a bad file ends in a usage error
 * without a window. The scene callback then hands the replay over through ReplayLauncher.Pending
 * and loads the battle screen directly, without the consent scene that PlayVerb opens first.
 */
namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;
using Battlegrid.Desktop.Hosting;
using Battlegrid.Engine.Storage;
using Battlegrid.Lab;
using Battlegrid.Screens;

/// <summary>Plays a kept battle in the window from its replay file.</summary>
internal static class ReplayVerb
{
    public static Command Create()
    {
        var command = new Command("replay", $"Watch a kept battle again in the window; the last {ReplayStore.Kept} are in the data folder's \"{ReplayStore.FolderName}\" folder");
        var file = CommonOptions.InputFileArgument("FILE", "A replay file");
        var dataDir = CommonOptions.DataDirectory();
        var quality = CommonOptions.Quality();
        var screenshot = CommonOptions.Screenshot();
        var frames = CommonOptions.Frames();
        command.Add(file);
        command.Add(screenshot);
        command.Add(frames);
        command.Add(dataDir);
        command.Add(quality);
        command.SetAction(result =>
        {
            var error = result.InvocationConfiguration.Error;
            var path = result.GetValue(file)!.FullName;
            // Parsing the command line refuses only an empty path or a folder, so a missing,
            // unreadable or oversized file is reported here.
            if (SafeFile.ReadText(path, ReplayStore.MaxFileBytes, out var problem) is not { } text)
            {
                error.WriteLine($"battlegrid replay: cannot read \"{path}\": {problem}.");
                return SimulateCommand.UsageError;
            }
            // The armies are built only to learn whether they can be; both results are discarded,
            // and either failing step leaves its reason in why.
            if (!Replay.TryParse(text, out var replay, out var why) || !replay.TryArmies(out _, out _, out why))
            {
                error.WriteLine($"battlegrid replay: \"{path}\" cannot be played: {why}.");
                return SimulateCommand.UsageError;
            }
            return DesktopHost.Run(new HostOptions
            {
                Seed = replay.Seed,
                Quality = result.GetValue(quality),
                ScreenshotPath = result.GetValue(screenshot)?.FullName,
                Frames = result.GetValue(frames),
                RealTime = result.GetValue(screenshot) is null,
                DataDirectory = result.GetValue(dataDir),
                BuildScenes = engine =>
                {
                    engine.MakeCurrent();
                    ReplayLauncher.Pending = replay;
                    // Level 0 marks a sandbox battle: it becomes level 1 with sandbox set, while
                    // level 7 stays 7 with sandbox off. Pending and this preparation must both
                    // precede the scene load.
                    GamePlayLaunch.Prepare(engine, Math.Max(1, replay.Level), sandbox: replay.Level == 0);
                    engine.Scenes.LoadImmediately(GamePlayScene.Name);
                },
            }, error);
        });
        return command;
    }
}

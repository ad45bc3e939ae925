/*
 * Starts a separate process that saves in a loop, kills it at a random moment and loads what it
 * left, fifty times over. The folder is shared by all rounds, so each child starts from the files
 * the previous kill and load left behind. Restoring the backup is an accepted outcome; an error or
 * a reset is not.
 */
namespace Battlegrid.Tests.Progression;

using System.Diagnostics;
using Battlegrid.Engine.Core;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;

public class SaveKillTests
{
    private const int Kills = 50;

    [Fact]
    public void A_game_killed_while_it_saves_always_leaves_a_save_that_loads()
    {
        using var folder = new TempFolder();
        var random = new RandomSource(14);
        for (int kill = 1; kill <= Kills; kill++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Battlegrid.SaveLoop.dll"));
            start.ArgumentList.Add(folder.Path);
            using (var child = Process.Start(start)!)
            {
                // Blocks until the child reports that it has begun, so the random delay is not
                // spent on process start-up.
                Assert.Equal("saving", child.StandardOutput.ReadLine());
                Thread.Sleep(random.Range(0, 40));
                // SIGKILL: no handler runs, the write in flight is cut wherever it is.
                child.Kill();
                child.WaitForExit();
            }

            using var host = new GameTestHost(folder.Path);
            SaveData.Instance = new SaveData();
            Nox_SaveLoad.LoadProgress();

            var save = SaveData.Instance;
            Assert.True(!host.Log.Errors.Any() && !host.Log.Warnings.Contains(Nox_SaveLoad.ModifiedWarning),
                $"kill {kill}: {string.Join("; ", host.Log.Warnings.Concat(host.Log.Errors))}");
            // In the child's records the character count equals the gems, so a mixture of two
            // saves would show. Requiring at least one gem rules out a new game, where 0 equals 0.
            Assert.True(save.Gems >= 1 && save.CharacterIDs.Count == save.Gems, $"kill {kill}: gems {save.Gems}, characters {save.CharacterIDs.Count}");
        }
    }
}

/*
 * Checks how ProgressStartup loads the save at the start of a run and how it resets progress.
 * Initialize loads the record, marks GameManager as initialized and, if asked, sets firstUpdate;
 * ResetProgress replaces the record with a fresh one and registers the catalogue again. Later runs
 * are imitated by opening a second host on the same folder after the first is disposed.
 */
namespace Battlegrid.Tests.Progression;

using Battlegrid.Progression;
using Battlegrid.Tests.Support;

public class ProgressStartupTests
{
    [Fact]
    public void The_splash_start_sets_first_update_once_and_keeps_the_loaded_values()
    {
        using var folder = new TempFolder();
        using (var first = new GameTestHost(folder.Path))
        {
            Assert.True(ProgressStartup.Initialize(firstUpdateStep: true));
            // The step reports true only when it sets the flag, so a repeated call returns false
            // while the flag stays set.
            Assert.False(ProgressStartup.Initialize(firstUpdateStep: true));
            Assert.True(SaveData.Instance.firstUpdate);
            Assert.Equal(2, first.Log.Debugs.Count(m => m.StartsWith(Nox_SaveLoad.NewGameMessage)));
            // A value that a new record would not have, used below to prove that the second run
            // loaded this file.
            SaveData.Instance.Gems = 40;
            Nox_SaveLoad.SaveProgress();
        }
        using var next = new GameTestHost(folder.Path);

        ProgressStartup.Initialize(firstUpdateStep: true);

        Assert.Equal((40, true), (SaveData.Instance.Gems, SaveData.Instance.firstUpdate));
        Assert.DoesNotContain(next.Log.Debugs, m => m.StartsWith(Nox_SaveLoad.NewGameMessage));
        Assert.Empty(next.Log.Warnings);
        Assert.True(GameManager.Instance.Initialized);
    }

    [Fact]
    public void Other_start_ups_load_without_the_first_update_step()
    {
        using var host = new GameTestHost();
        ProgressStartup.Initialize(firstUpdateStep: false);
        Assert.False(SaveData.Instance.firstUpdate);
        // The file exists even without the step, so start-up writes the save in this case too.
        Assert.Contains("\"firstUpdate\": false", File.ReadAllText(Nox_SaveLoad.GetSavePath()));
    }

    [Fact]
    public void A_progress_reset_writes_a_fresh_record_with_every_character_registered_again()
    {
        using var host = new GameTestHost();
        CatalogueFixture.Register(host, CatalogueFixture.Kinds(CharacterTypes.Melee, CharacterTypes.Epic));
        ProgressStartup.Initialize(firstUpdateStep: true);
        GameMeta.InitializeMetaList(false);
        // Level, upgrade and unlock are all moved off their starting values and saved, so a reset
        // that missed one of them would show.
        SaveData.Instance.Level = 9;
        SaveData.Instance.CharacterIDs[0].UpgradeID = 2;
        SaveData.Instance.EpicCharacters[0].Unlock = true;
        Nox_SaveLoad.SaveProgress();

        ProgressStartup.ResetProgress(false);

        var save = SaveData.Instance;
        Assert.Equal(1, save.Level);
        Assert.Equal([(0, 0)], save.CharacterIDs.Select(c => (c.CharacterID, c.UpgradeID)));
        Assert.Equal([(1, false)], save.EpicCharacters.Select(e => (e.CharacterID, e.Unlock)));
        // The file is read as well, because a reset made only in memory would bring the old
        // progress back at the next start.
        var onDisk = File.ReadAllText(Nox_SaveLoad.GetSavePath());
        Assert.Contains("\"Level\": 1", onDisk);
        Assert.Contains("\"UpgradeID\": 0", onDisk);
        Assert.True(GameManager.Instance.Initialized);
        Assert.Empty(host.Log.Warnings);
    }
}

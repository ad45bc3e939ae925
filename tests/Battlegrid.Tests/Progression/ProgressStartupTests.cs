using Battlegrid.Progression;

namespace Battlegrid.Tests.Progression;

public class ProgressStartupTests
{
    [Fact]
    public void The_splash_start_sets_first_update_once_and_keeps_the_loaded_values()
    {
        using var folder = new TempFolder();
        using (var first = new GameTestHost(folder.Path))
        {
            Assert.True(ProgressStartup.Initialize(firstUpdateStep: true));
            Assert.False(ProgressStartup.Initialize(firstUpdateStep: true));
            Assert.True(SaveData.Instance.firstUpdate);
            Assert.Equal(2, first.Log.Infos.Count(m => m.StartsWith(Nox_SaveLoad.NewGameMessage)));
            SaveData.Instance.Gems = 40;
            Nox_SaveLoad.SaveProgress();
        }
        using var next = new GameTestHost(folder.Path);

        ProgressStartup.Initialize(firstUpdateStep: true);

        Assert.Equal((40, true), (SaveData.Instance.Gems, SaveData.Instance.firstUpdate));
        Assert.DoesNotContain(next.Log.Infos, m => m.StartsWith(Nox_SaveLoad.NewGameMessage));
        Assert.Empty(next.Log.Warnings);
        Assert.True(GameManager.Instance.Initialized);
    }

    [Fact]
    public void Other_start_ups_load_without_the_first_update_step()
    {
        using var host = new GameTestHost();
        ProgressStartup.Initialize(firstUpdateStep: false);
        Assert.False(SaveData.Instance.firstUpdate);
        Assert.Contains("\"firstUpdate\": false", File.ReadAllText(Nox_SaveLoad.GetSavePath()));
    }

    [Fact]
    public void A_progress_reset_writes_a_fresh_record()
    {
        using var host = new GameTestHost();
        ProgressStartup.Initialize(firstUpdateStep: true);
        SaveData.Instance.Level = 9;
        SaveData.Instance.CharacterIDs.Add(new CharacterIdentification(0, 2));
        Nox_SaveLoad.SaveProgress();

        ProgressStartup.ResetProgress();

        Assert.Equal((1, 0), (SaveData.Instance.Level, SaveData.Instance.CharacterIDs.Count));
        Assert.Contains("\"Level\": 1", File.ReadAllText(Nox_SaveLoad.GetSavePath()));
        Assert.True(GameManager.Instance.Initialized);
        Assert.Empty(host.Log.Warnings);
    }
}

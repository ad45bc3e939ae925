namespace Battlegrid.Progression;

/// <summary>How the start-ups and the main menu bring the save record and the save file in.</summary>
public static class ProgressStartup
{
    /// <summary>
    /// Creates the save record and loads the save file, once per run of the game. The splash screen passes
    /// <paramref name="firstUpdateStep"/>: until the record's firstUpdate is set, the file is then rewritten
    /// from the record just loaded and firstUpdate is set.
    /// </summary>
    /// <returns>Whether this call initialised the game (later calls do nothing).</returns>
    public static bool Initialize(bool firstUpdateStep)
    {
        var game = GameManager.Instance;
        if (game.Initialized) return false;
        SaveData.Instance = new SaveData();
        Nox_SaveLoad.LoadProgress();
        if (firstUpdateStep && !SaveData.Instance.firstUpdate)
        {
            Nox_SaveLoad.DeleteProgress();
            Nox_SaveLoad.LoadProgress();
            SaveData.Instance.firstUpdate = true;
            Nox_SaveLoad.SaveProgress();
        }
        game.Initialized = true;
        return true;
    }

    /// <summary>Starts a new game: the file is deleted and a fresh record written. The catalogue registration waits for the next start.</summary>
    public static void ResetProgress()
    {
        Nox_SaveLoad.DeleteProgress();
        SaveData.Instance = new SaveData();
        Nox_SaveLoad.LoadProgress();
    }
}

namespace Battlegrid.Progression;

/// <summary>How the start-ups and the main menu bring the save record and the save file in.</summary>
public static class ProgressStartup
{
    /// <summary>
    /// Creates the save record and loads the save file, once per run of the game. The splash screen passes
    /// <paramref name="firstUpdateStep"/>: until the record's firstUpdate is set, the file is then rewritten
    /// from the record just loaded and firstUpdate is set. The new file is written over the old one, never
    /// after deleting it, so a failed write cannot lose the save.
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
            Nox_SaveLoad.NewGameFile();
            SaveData.Instance.firstUpdate = true;
            Nox_SaveLoad.SaveProgress();
        }
        game.Initialized = true;
        return true;
    }

    /// <summary>
    /// Starts a new game: a fresh record is written over the save. The catalogue's characters are
    /// registered in it again at once, as at a first start: the screens address the save's character lists by
    /// position, and empty lists would leave nothing to upgrade or unlock until the next start.
    /// <paramref name="isActive"/> is the unlock state of the epic characters, as for the start-ups.
    /// </summary>
    public static void ResetProgress(bool isActive)
    {
        SaveData.Instance = new SaveData();
        Nox_SaveLoad.NewGameFile();
        GameMeta.InitializeMetaList(isActive);
    }
}

namespace Battlegrid.Progression;

using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Storage;

/// <summary>Writes the save record to "SavedGame.json" with a digest of its content, and reads it back.</summary>
public static class Nox_SaveLoad
{
    public const string SaveFileName = "SavedGame.json";
    public const string NewGameMessage = "New Game Creation Successful --> ";
    public const string LoadedMessage = "Game Load Successful --> ";
    public const string ModifiedWarning = "Save file modification detected, Resetting your progress !";
    public const string RestoredWarning = "Save file could not be read, progress restored from its backup --> ";
    public const string KeptCopyMessage = "The unusable save file was kept as --> ";

    public static string GetSavePath() => Path.Combine(Application.PersistentDataPath, SaveFileName);

    /// <summary>The save as it was before the last write, beside the save.</summary>
    public static string BackupPath(string savePath) => savePath + ".bak";

    /// <summary>The record the digest is taken of: the live record with the graphics settings, firstUpdate and the digest at their defaults.</summary>
    public static SaveData SaveObjectCreator() => DigestCopy(SaveData.Instance);

    public static string SaveObjectJSON() => SaveFileFormat.Write(SaveObjectCreator());

    /// <summary>SHA-256 of the text's UTF-8 bytes in lowercase hexadecimal.</summary>
    public static string HashGenerator(string saveContent) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(saveContent)));

    public static void SaveProgress()
    {
        var live = SaveData.Instance;
        live.hashOfSaveData = DigestOf(live);
        var path = GetSavePath();
        try
        {
            SafeFile.Write(path, SaveFileFormat.WriteBytes(live), BackupPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Progress could not be saved to {path} ({e.Message}); the previous save is kept.");
        }
    }

    public static void LoadProgress()
    {
        var path = GetSavePath();
        if (!File.Exists(path))
        {
            Debug.LogDebug(NewGameMessage + path);
            SaveProgress();
            return;
        }

        if (TryApply(ReadOrNull(path), SaveData.Instance))
        {
            if (!IsDigestValid(SaveData.Instance)) ResetAltered(path, "altered");
        }
        else if (!RestoreBackup(path))
        {
            ResetAltered(path, "unreadable");
        }
        Debug.LogDebug(LoadedMessage + path);
    }

    public static void DeleteProgress()
    {
        var path = GetSavePath();
        if (!File.Exists(path)) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The save file {path} could not be deleted ({e.Message}).");
        }
    }

    /// <summary>The digest of a record: of the save-file text of its digest copy.</summary>
    internal static string DigestOf(SaveData record) => HashGenerator(SaveFileFormat.Write(DigestCopy(record)));

    private static SaveData DigestCopy(SaveData r) =>
        new(r.Level, r.Coins, r.CharacterIDs, r.Gems, r.Sound, r.EpicCharacters, r.storeItems);

    private static bool IsDigestValid(SaveData data) =>
        string.Equals(DigestOf(data), data.hashOfSaveData, StringComparison.Ordinal);

    /// <summary>Progress is reset to a new game; the file it came from is copied aside first.</summary>
    private static void ResetAltered(string path, string reason)
    {
        var copy = SafeFile.CopyAside(path, reason);
        SaveData.Instance = new SaveData();
        DeleteProgress();
        SaveProgress();
        Debug.LogWarning(ModifiedWarning);
        if (copy is not null) Debug.Log(KeptCopyMessage + copy);
    }

    /// <summary>
    /// An unreadable save (a disk fault, a torn write of an older version) gives way to the backup when the
    /// backup's digest verifies. The unreadable file is copied aside, and removed before the rewrite so it
    /// does not replace the good backup.
    /// </summary>
    private static bool RestoreBackup(string path)
    {
        var scratch = new SaveData();
        var backup = ReadOrNull(BackupPath(path));
        if (!TryApply(backup, scratch) || !IsDigestValid(scratch)) return false;
        var copy = SafeFile.CopyAside(path, "unreadable");
        SaveFileFormat.Apply(backup, SaveData.Instance);
        DeleteProgress();
        SaveProgress();
        Debug.LogWarning(RestoredWarning + BackupPath(path));
        if (copy is not null) Debug.Log(KeptCopyMessage + copy);
        return true;
    }

    private static byte[]? ReadOrNull(string file)
    {
        try
        {
            return File.Exists(file) ? File.ReadAllBytes(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool TryApply(byte[]? utf8, SaveData into)
    {
        if (utf8 is null) return false;
        try
        {
            SaveFileFormat.Apply(utf8, into);
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return false;
        }
    }
}

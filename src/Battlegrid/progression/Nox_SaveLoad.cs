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
    public const string MissingRestoredWarning = "Save file was missing, progress restored from its backup --> ";
    public const string KeptCopyMessage = "The unusable save file was kept as --> ";

    /// <summary>Far above any real save; a larger file is not one and is never read into memory.</summary>
    public const int MaxSaveBytes = 64 << 20;

    public static string GetSavePath() => Path.Combine(Application.PersistentDataPath, SaveFileName);

    /// <summary>The save as it was before the last write, beside the save.</summary>
    public static string BackupPath(string savePath) => savePath + ".bak";

    /// <summary>The record the digest is taken of: the live record with the graphics settings, firstUpdate and the digest at their defaults.</summary>
    public static SaveData SaveObjectCreator() => DigestCopy(SaveData.Instance);

    public static string SaveObjectJSON() => SaveFileFormat.Write(SaveObjectCreator());

    /// <summary>SHA-256 of the text's UTF-8 bytes in lowercase hexadecimal.</summary>
    public static string HashGenerator(string saveContent) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(saveContent)));

    public static void SaveProgress() => Write(keepBackup: true);

    public static void LoadProgress()
    {
        var path = GetSavePath();
        if (!File.Exists(path))
        {
            // A save that vanished (a crash between the renames of a write, a cleaner) is not a new game.
            if (!RestoreBackup(path, MissingRestoredWarning))
            {
                NewGameFile();
                return;
            }
        }
        else if (TryApply(SafeFile.ReadRegular(path, MaxSaveBytes), SaveData.Instance))
        {
            if (!IsDigestValid(SaveData.Instance)) ResetAltered(path, "altered");
        }
        else if (!RestoreBackup(path, RestoredWarning))
        {
            ResetAltered(path, "unreadable");
        }
        Debug.LogDebug(LoadedMessage + path);
    }

    /// <summary>Writes the live record as a new game's file, over any save there.</summary>
    public static void NewGameFile()
    {
        Debug.LogDebug(NewGameMessage + GetSavePath());
        SaveProgress();
    }

    /// <summary>Removes the save and its backup, so the next load starts a new game.</summary>
    public static void DeleteProgress()
    {
        var path = GetSavePath();
        foreach (var file in new[] { path, BackupPath(path) })
        {
            if (!File.Exists(file)) continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"The save file {file} could not be deleted ({e.Message}).");
            }
        }
    }

    /// <summary>The digest of a record: of the save-file text of its digest copy.</summary>
    internal static string DigestOf(SaveData record) => HashGenerator(SaveFileFormat.Write(DigestCopy(record)));

    private static SaveData DigestCopy(SaveData r) =>
        new(r.Level, r.Coins, r.CharacterIDs, r.Gems, r.Sound, r.EpicCharacters, r.storeItems);

    private static bool IsDigestValid(SaveData data) =>
        string.Equals(DigestOf(data), data.hashOfSaveData, StringComparison.Ordinal);

    /// <summary>
    /// Stores the digest in the live record and writes it over the save. <paramref name="keepBackup"/> false
    /// leaves the backup as it is: a damaged save must never take the place of a good backup.
    /// </summary>
    private static void Write(bool keepBackup)
    {
        var live = SaveData.Instance;
        live.hashOfSaveData = DigestOf(live);
        var path = GetSavePath();
        try
        {
            SafeFile.Write(path, SaveFileFormat.WriteBytes(live), keepBackup ? BackupPath(path) : null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Progress could not be saved to {path} ({e.Message}); the previous save is kept.");
        }
    }

    /// <summary>
    /// Progress is reset to a new game. The file it came from and the backup, the last good save, are copied
    /// aside first: the new game's own saves rotate the backup away.
    /// </summary>
    private static void ResetAltered(string path, string reason)
    {
        var copy = SafeFile.CopyAside(path, reason, path);
        var backup = SafeFile.CopyAside(BackupPath(path), "backup", path);
        SaveData.Instance = new SaveData();
        Write(keepBackup: false);
        Debug.LogWarning(ModifiedWarning);
        if (copy is not null) Debug.Log(KeptCopyMessage + copy);
        if (backup is not null) Debug.Log(KeptCopyMessage + backup);
    }

    /// <summary>
    /// A save that cannot be used (a disk fault, a torn write of an older version, a file gone) gives way to the
    /// backup when the backup's digest verifies. What was there is copied aside, and the restored record is
    /// written over it without touching the backup.
    /// </summary>
    private static bool RestoreBackup(string path, string warning)
    {
        var scratch = new SaveData();
        var backup = SafeFile.ReadRegular(BackupPath(path), MaxSaveBytes);
        if (!TryApply(backup, scratch) || !IsDigestValid(scratch)) return false;
        var copy = SafeFile.CopyAside(path, "unreadable", path);
        SaveFileFormat.Apply(backup, SaveData.Instance);
        Write(keepBackup: false);
        Debug.LogWarning(warning + BackupPath(path));
        if (copy is not null) Debug.Log(KeptCopyMessage + copy);
        return true;
    }

    private static bool TryApply(byte[]? utf8, SaveData into)
    {
        if (utf8 is null) return false;
        try
        {
            SaveFileFormat.Apply(utf8, into);
            return true;
        }
        // Invalid UTF-8 and unpaired surrogates surface only when a string is read, as InvalidOperationException.
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}

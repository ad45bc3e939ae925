namespace Battlegrid.Progression;

/// <summary>
/// The save file on disk. A write goes to a temporary file that is flushed to disk and only then renamed over
/// the save, so a crash mid-write leaves the previous save whole; the save it replaces is kept as a backup.
/// </summary>
internal static class SaveFileStore
{
    public const string TemporarySuffix = ".tmp";
    public const string BackupSuffix = ".bak";

    public static string BackupPath(string path) => path + BackupSuffix;

    /// <summary>Replaces the file at <paramref name="path"/> with the bytes, or leaves it untouched on failure.</summary>
    public static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) File.Replace(temp, path, BackupPath(path), ignoreMetadataErrors: true);
            else File.Move(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Copies a save that cannot be used beside it under a free name such as "SavedGame.altered-1.json",
    /// so a reset never destroys what the player had. Returns the copy's path, or null when copying failed.
    /// </summary>
    public static string? CopyAside(string path, string reason)
    {
        var dir = Path.GetDirectoryName(path)!;
        var stem = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        for (int n = 1; n < 10000; n++)
        {
            var copy = Path.Combine(dir, $"{stem}.{reason}-{n}{ext}");
            if (File.Exists(copy)) continue;
            try
            {
                File.Copy(path, copy);
                return copy;
            }
            catch (IOException) when (File.Exists(copy))
            {
                // Taken between the test and the copy; try the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

namespace Battlegrid.Progression;

/// <summary>
/// Files that must never be left half written. A write goes to a temporary file that is flushed to disk and
/// only then renamed over the target, so a crash mid-write leaves the previous file whole.
/// </summary>
internal static class SafeFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with the bytes, or leaves it untouched and throws. With a
    /// <paramref name="backupPath"/>, the file it replaces is kept there.
    /// </summary>
    public static void Write(string path, byte[] bytes, string? backupPath = null)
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
            if (backupPath is not null && File.Exists(path)) File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
            else File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Copies a file that cannot be used beside it under a free name such as "SavedGame.altered-1.json",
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

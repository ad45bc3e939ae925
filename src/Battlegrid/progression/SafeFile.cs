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
    /// The whole content of a regular file of 1 to <paramref name="maxBytes"/> bytes, or null. Pipes and devices
    /// are never opened: reading one could block or never end.
    /// </summary>
    public static byte[]? ReadRegular(string path, int maxBytes)
    {
        try
        {
            if (Regular(path) is not { } info || info.Length > maxBytes) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (!stream.CanSeek) return null;
            var bytes = new byte[info.Length];
            stream.ReadExactly(bytes);
            // A file that grew since it was measured is not the file that was measured.
            return stream.ReadByte() < 0 ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Copies <paramref name="file"/> beside <paramref name="namedAfter"/> under a free name such as
    /// "SavedGame.altered-1.json", so a reset never destroys what the player had. Returns the copy's path, or
    /// null when there was nothing to copy or copying failed.
    /// </summary>
    public static string? CopyAside(string file, string reason, string namedAfter)
    {
        if (Regular(file) is null) return null;
        var dir = Path.GetDirectoryName(namedAfter)!;
        var stem = Path.GetFileNameWithoutExtension(namedAfter);
        var ext = Path.GetExtension(namedAfter);
        for (int n = 1; n < 10000; n++)
        {
            var copy = Path.Combine(dir, $"{stem}.{reason}-{n}{ext}");
            if (File.Exists(copy)) continue;
            try
            {
                File.Copy(file, copy);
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

    /// <summary>The file, or the file a link leads to, when it is a regular file with content; pipes and devices report no length.</summary>
    private static FileInfo? Regular(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo;
            return info is { Exists: true, Length: > 0 } ? info : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

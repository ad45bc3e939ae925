namespace Battlegrid.Engine.Storage;

using System.Text;
using System.Text.Json;

/// <summary>
/// Files that must never be left half written. A write goes to a temporary file that is flushed to disk and
/// only then renamed over the target, so a crash mid-write leaves the previous file whole.
/// </summary>
public static class SafeFile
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
    public static byte[]? ReadRegular(string path, int maxBytes) => ReadRegular(path, maxBytes, out _);

    /// <summary>
    /// The same, with <paramref name="problem"/> telling why nothing was read, in words for a message that names
    /// the file; empty on success.
    /// </summary>
    public static byte[]? ReadRegular(string path, int maxBytes, out string problem)
    {
        try
        {
            if (Unreadable(path, maxBytes, out var info) is { } why)
            {
                problem = why;
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var bytes = new byte[info.Length];
            if (!stream.CanSeek)
            {
                problem = "it is a pipe or a device rather than a file";
                return null;
            }
            stream.ReadExactly(bytes);
            // A file that grew since it was measured is not the file that was measured.
            problem = stream.ReadByte() < 0 ? "" : "it changed while it was read";
            return problem.Length == 0 ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// The text of a regular file as <see cref="ReadRegular(string, int, out string)"/> reads it, decoded as strict
    /// UTF-8 with any byte-order mark skipped; bytes that are not UTF-8 give null rather than replacement characters.
    /// </summary>
    public static string? ReadText(string path, int maxBytes, out string problem)
    {
        if (ReadRegular(path, maxBytes, out problem) is not { } bytes) return null;
        try
        {
            return StrictUtf8.GetString(bytes.AsSpan().StartsWith(StrictUtf8.Preamble) ? bytes[StrictUtf8.Preamble.Length..] : bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not UTF-8 text";
            return null;
        }
    }

    /// <summary>
    /// The JSON value in a regular text file as <see cref="ReadText"/> reads it, or null with the problem: a file that
    /// is not JSON, or holds JSON null, is a problem too.
    /// </summary>
    public static T? ReadJson<T>(string path, int maxBytes, out string problem, JsonSerializerOptions? options = null) where T : class
    {
        if (ReadText(path, maxBytes, out problem) is not { } text) return null;
        try
        {
            if (JsonSerializer.Deserialize<T>(text, options) is { } value) return value;
            problem = "it holds no value";
        }
        catch (JsonException e)
        {
            problem = $"it is not valid ({e.Message})";
        }
        return null;
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: true, throwOnInvalidBytes: true);

    /// <summary>
    /// Copies <paramref name="file"/> beside <paramref name="namedAfter"/> under a free name such as
    /// "SavedGame.altered-1.json", so a reset never destroys what the player had. Returns the copy's path, or
    /// null when there was nothing to copy or copying failed.
    /// </summary>
    public static string? CopyAside(string file, string reason, string namedAfter)
    {
        if (!IsRegularFile(file)) return null;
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

    /// <summary>Whether the file, or the file a link leads to, is a regular file with content: one that can be copied without blocking.</summary>
    public static bool IsRegularFile(string path) => Unreadable(path, int.MaxValue, out _) is null;

    /// <summary>Why the file is not a regular file of 1 to <paramref name="maxBytes"/> bytes, or null when it is one.</summary>
    public static string? Problem(string path, int maxBytes) => Unreadable(path, maxBytes, out _);

    private static string? Unreadable(string path, int maxBytes, out FileInfo info)
    {
        info = null!;
        if (path.Length == 0) return "no file was named";
        if (Directory.Exists(path)) return "it is a folder, not a file";
        if (Resolve(path) is not { Exists: true } found) return "there is no such file";
        info = found;
        // Pipes, sockets and devices are not regular files; an empty regular file holds nothing to read either.
        if (info.Length == 0) return "it is empty, or a pipe or a device rather than a file";
        return info.Length > maxBytes ? $"it is larger than {maxBytes} bytes" : null;
    }

    private static FileInfo? Resolve(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo;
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

namespace Battlegrid.Lab;

using System.Globalization;
using Battlegrid.Engine.Storage;

/// <summary>The last <see cref="Kept"/> battles fought in the window, one file each, numbered in order, in the data folder.</summary>
public static class ReplayStore
{
    public const string FolderName = "replays";
    public const int Kept = 20;
    /// <summary>Far above any replay; a larger file is not one and is never read into memory.</summary>
    public const int MaxFileBytes = 1 << 20;
    private const string Prefix = "replay-", Extension = ".json";

    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    /// <summary>Saves the replay as the newest and drops the oldest beyond the kept number; returns its path.</summary>
    public static string Save(string dataDirectory, Replay replay)
    {
        var folder = Folder(dataDirectory);
        var numbers = Numbers(folder);
        int next = numbers.Count == 0 ? 1 : numbers[^1] + 1;
        var path = Path.Combine(folder, Prefix + next.ToString("D6", CultureInfo.InvariantCulture) + Extension);
        SafeFile.Write(path, System.Text.Encoding.UTF8.GetBytes(replay.ToJson()));
        numbers.Add(next);
        foreach (int old in numbers.Take(Math.Max(0, numbers.Count - Kept)))
            File.Delete(Path.Combine(folder, Prefix + old.ToString("D6", CultureInfo.InvariantCulture) + Extension));
        return path;
    }

    /// <summary>The kept replays' files, oldest first.</summary>
    public static List<string> Files(string dataDirectory)
    {
        var folder = Folder(dataDirectory);
        return Numbers(folder).Select(n => Path.Combine(folder, Prefix + n.ToString("D6", CultureInfo.InvariantCulture) + Extension)).ToList();
    }

    private static List<int> Numbers(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        var numbers = new List<int>();
        foreach (var file in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
        {
            var name = Path.GetFileNameWithoutExtension(file)[Prefix.Length..];
            if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) numbers.Add(n);
        }
        numbers.Sort();
        return numbers;
    }
}

namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.Storage;
using Battlegrid.Platform;

/// <summary>Options several verbs share, made fresh for each command that uses them.</summary>
internal static class CommonOptions
{
    public static Option<string?> DataDirectory() => new("--data-dir")
    {
        Description = $"Folder for saves and settings (default: ${ApplicationInfo.DataDirectoryVariable}, else the user data folder)",
        HelpName = "DIR",
    };

    /// <summary>
    /// A content folder: an existing folder that can be listed and, with <paramref name="holdingResources"/>,
    /// one that has resources to read.
    /// </summary>
    public static Option<string?> ContentFolder(string description, bool holdingResources)
    {
        var option = new Option<string?>("--content") { Description = description, HelpName = "DIR" };
        option.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is not { } folder) return;
            if (ContentFolderProblem(folder, holdingResources) is { } problem) r.AddError($"--content \"{folder}\": {problem}.");
        });
        return option;
    }

    /// <summary>"--window WxH": the window's size in pixels, for screenshots at other resolutions.</summary>
    public static Option<(int Width, int Height)?> WindowSize() => new("--window")
    {
        Description = "Window size in pixels (default 1280x720)",
        HelpName = "WxH",
        CustomParser = r =>
        {
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            var parts = text.Split('x');
            if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w is >= 320 and <= 7680 && h is >= 240 and <= 4320)
                return (w, h);
            r.AddError($"--window must be WIDTHxHEIGHT between 320x240 and 7680x4320, not '{text}'.");
            return null;
        },
    };

    public static Option<bool> Verbose() => new("--verbose") { Description = "Also print the game's debug lines" };

    private static string? ContentFolderProblem(string folder, bool holdingResources)
    {
        if (folder.Trim().Length == 0) return "give the path of a folder";
        if (!Directory.Exists(folder)) return "there is no such folder";
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(folder).GetEnumerator();
            entries.MoveNext();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder cannot be read ({e.Message})";
        }
        if (holdingResources && ContentFolders.ResourceRoots(folder).Count == 0)
            return $"not a content folder: it holds no \"{ContentFolders.ResourcesFolderName}\" folder";
        return null;
    }

    public static Option<int?> Quality()
    {
        var option = OptionalWhole("--quality", $"Graphics quality 0-5 ({string.Join(", ", QualityState.Levels.Select((l, i) => $"{i} {l.Name}"))})",
            0, QualityState.Levels.Count - 1);
        option.HelpName = "0..5";
        return option;
    }

    public static Option<int> Seed() => new("--seed")
    {
        Description = "Seed of the game's random source",
        HelpName = "N",
        DefaultValueFactory = _ => 1,
        CustomParser = r => ParseWhole(r, "--seed", int.MinValue, int.MaxValue) ?? 1,
    };

    public static Option<FileInfo?> Screenshot() => OutputFile("--screenshot", "Render --frames frames, save the last as this PNG and exit");

    /// <summary>A file the command reads; one that is missing or cannot be read is reported when it is read.</summary>
    public static Option<FileInfo?> InputFile(string name, string description) =>
        new(name) { Description = description, HelpName = "FILE", CustomParser = r => ParseFile(r, name, written: false) };

    /// <summary>
    /// A file the command writes, its folders made as needed: a folder in its place, or a file where one of its
    /// folders would be, is refused before any work is done rather than after it.
    /// </summary>
    public static Option<FileInfo?> OutputFile(string name, string description, string helpName = "FILE") =>
        new(name) { Description = description, HelpName = helpName, CustomParser = r => ParseFile(r, name, written: true) };

    /// <summary>The argument form of <see cref="InputFile"/>.</summary>
    public static Argument<FileInfo> InputFileArgument(string name, string description) =>
        new(name) { Description = description, CustomParser = r => ParseFile(r, name, written: false)! };

    private static string? FileInFolderPath(string file)
    {
        for (var folder = Path.GetDirectoryName(file); folder is not null && !Directory.Exists(folder); folder = Path.GetDirectoryName(folder))
            if (File.Exists(folder)) return folder;
        return null;
    }

    private static FileInfo? ParseFile(ArgumentResult result, string name, bool written)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        var problem = text.Trim().Length == 0 ? "give the path of a file"
            : Directory.Exists(text) ? "it is a folder, not a file"
            : written && FileInFolderPath(Path.GetFullPath(text)) is { } blocker ? $"\"{blocker}\" is a file, not a folder"
            : null;
        if (problem is null) return new FileInfo(text);
        result.AddError($"{name} \"{text}\": {problem}.");
        return null;
    }

    public static Option<int?> Frames() => OptionalWhole("--frames", "Render this many frames, then exit", 1);

    /// <summary>Worker threads for the engine's parallel work; the battle is the same at any count.</summary>
    public static Option<int> Threads() =>
        Positive("--threads", "Worker threads for agent moves, path plans and other parallel work (the result is the same at any count)",
            Environment.ProcessorCount, WorkerPool.MaxCount);

    public static Option<int> Positive(string name, string description, int defaultValue, int max = int.MaxValue) => new(name)
    {
        Description = description,
        HelpName = "N",
        DefaultValueFactory = _ => defaultValue,
        CustomParser = r => ParseWhole(r, name, 1, max) ?? defaultValue,
    };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, or nothing when the option is not given.</summary>
    public static Option<int?> OptionalWhole(string name, string description, int min, int max = int.MaxValue) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r => ParseWhole(r, name, min, max),
    };

    /// <summary>
    /// Parsed here rather than by the library, whose failed conversion throws from any validator that reads the
    /// value: a bad number must be a usage error, never a crash.
    /// </summary>
    private static int? ParseWhole(ArgumentResult result, string name, int min, int max)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            result.AddError($"{name} must be a whole number, not \"{text}\".");
            return null;
        }
        if (value >= min && value <= max) return value;
        result.AddError(max == int.MaxValue ? $"{name} must be at least {min}." : $"{name} must be {min} to {max}, not {value}.");
        return null;
    }
}

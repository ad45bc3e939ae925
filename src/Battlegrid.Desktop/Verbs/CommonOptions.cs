namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.Storage;

/// <summary>Options several verbs share, made fresh for each command that uses them.</summary>
internal static class CommonOptions
{
    public static Option<string?> DataDirectory() => new("--data-dir")
    {
        Description = $"Folder for saves and settings (default: ${ApplicationInfo.DataDirectoryVariable}, else the user data folder)",
        HelpName = "DIR",
    };

    public static Option<int?> Quality()
    {
        var option = new Option<int?>("--quality")
        {
            Description = $"Graphics quality 0-5 ({string.Join(", ", QualityState.Levels.Select((l, i) => $"{i} {l.Name}"))})",
            HelpName = "0..5",
        };
        option.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is int q && (q < 0 || q > 5)) r.AddError($"--quality must be 0 to 5, not {q}.");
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

    public static Option<int> Seed() => new("--seed")
    {
        Description = "Seed of the game's random source",
        HelpName = "N",
        DefaultValueFactory = _ => 1,
    };

    public static Option<int> Positive(string name, string description, int defaultValue)
    {
        var option = new Option<int>(name) { Description = description, HelpName = "N", DefaultValueFactory = _ => defaultValue };
        option.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError($"{name} must be at least 1.");
        });
        return option;
    }
}

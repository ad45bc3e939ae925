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

    public static Option<int> Seed() => new("--seed")
    {
        Description = "Seed of the game's random source",
        HelpName = "N",
        DefaultValueFactory = _ => 1,
    };

    /// <summary>Worker threads for the engine's parallel work; the battle is the same at any count.</summary>
    public static Option<int> Threads() =>
        Positive("--threads", "Worker threads for agent moves and other parallel work (the result is the same at any count)", Environment.ProcessorCount);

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

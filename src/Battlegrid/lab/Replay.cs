namespace Battlegrid.Lab;

using System.Text.Json;

/// <summary>
/// A battle kept to be watched again: the version of the game that fought it, the level (0 in the sandbox), the
/// seed, both armies as army codes (Team B's only in the sandbox; a level brings its own) and how it ended.
/// The same version, armies and seed fight the same battle.
/// </summary>
public sealed record Replay(string GameVersion, int Level, int Seed, string ArmyA, string? ArmyB, string Result)
{
    public static string CurrentVersion => typeof(Replay).Assembly.GetName().Version?.ToString() ?? "0";

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Reads a replay file's text; a file of another version, or a broken one, is refused with the reason.</summary>
    public static bool TryParse(string json, out Replay replay, out string why)
    {
        replay = null!;
        Replay? read;
        try
        {
            read = JsonSerializer.Deserialize<Replay>(json, Json);
        }
        catch (JsonException e)
        {
            why = $"it is not a replay ({e.Message})";
            return false;
        }
        if (read is null || read.GameVersion is null || read.ArmyA is null || read.Result is null)
        {
            why = "it is not a replay (a field is missing)";
            return false;
        }
        if (read.GameVersion != CurrentVersion)
        {
            why = $"it was recorded by version {read.GameVersion} of the game and this is version {CurrentVersion}; battles may run differently, so it is not played";
            return false;
        }
        if (read.Level < 0 || (read.Level == 0) != (read.ArmyB is not null))
        {
            why = "it names neither a level nor both sandbox armies";
            return false;
        }
        replay = read;
        why = "";
        return true;
    }

    /// <summary>The armies to fight; false with the reason when a code in the file is bad.</summary>
    public bool TryArmies(out ArmyDescription a, out ArmyDescription? b, out string why)
    {
        b = null;
        if (!ArmyInput.TryParse(ArmyA, out a, out _, out why)) return false;
        if (ArmyB is null) return true;
        if (!ArmyInput.TryParse(ArmyB, out var armyB, out _, out why)) return false;
        b = armyB;
        return true;
    }
}

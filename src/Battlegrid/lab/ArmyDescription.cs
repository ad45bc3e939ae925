namespace Battlegrid.Lab;

using System.Globalization;
using Battlegrid.Content;

/// <summary>
/// An army written as comma-separated parts <c>CHARACTER[@UPGRADE]:COUNT</c>, where CHARACTER is a roster name
/// (any letter case) or a catalogue id, UPGRADE is 0 to 3 and COUNT at least 1; the parts add up to at most
/// <see cref="MaxUnitsPerSide"/> units.
/// </summary>
public sealed class ArmyDescription
{
    public const int MaxUpgrade = 3;

    /// <summary>The most units a side may field: beyond it a battle's memory outgrows a machine.</summary>
    public const int MaxUnitsPerSide = 20000;

    private ArmyDescription(IReadOnlyList<Squad> entries) => Entries = entries;

    public IReadOnlyList<Squad> Entries { get; }

    public int UnitCount => Entries.Sum(e => e.Count);

    /// <summary>Parses the text; on failure <paramref name="error"/> names the bad part and why.</summary>
    public static bool TryParse(string? text, out ArmyDescription army, out string error)
    {
        army = new ArmyDescription([]);
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the army is empty: give at least one part like \"Swordsman:5\"";
            return false;
        }
        var entries = new List<Squad>();
        foreach (var raw in text.Split(','))
        {
            var part = raw.Trim();
            if (!TryParsePart(part, out var entry, out var why))
            {
                error = $"bad army part \"{part}\": {why}";
                return false;
            }
            entries.Add(entry);
        }
        long units = entries.Sum(e => (long)e.Count);
        if (units > MaxUnitsPerSide)
        {
            error = $"the army has {units} units; a side fields at most {MaxUnitsPerSide}";
            return false;
        }
        army = new ArmyDescription(entries);
        return true;
    }

    private static bool TryParsePart(string part, out Squad entry, out string why)
    {
        entry = null!;
        if (part.Length == 0) { why = "it is empty (two commas in a row?)"; return false; }
        int colon = part.LastIndexOf(':');
        if (colon < 0) { why = "expected CHARACTER[@UPGRADE]:COUNT, the \":COUNT\" is missing"; return false; }
        var who = part[..colon].Trim();
        var howMany = part[(colon + 1)..].Trim();
        int upgrade = 0;
        int at = who.LastIndexOf('@');
        if (at >= 0)
        {
            var level = who[(at + 1)..].Trim();
            who = who[..at].Trim();
            if (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out upgrade) || upgrade > MaxUpgrade)
            {
                why = $"upgrade \"{level}\" must be a whole number from 0 to {MaxUpgrade}";
                return false;
            }
        }
        if (!int.TryParse(howMany, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1 || count > MaxUnitsPerSide)
        {
            why = $"count \"{howMany}\" must be a whole number from 1 to {MaxUnitsPerSide}";
            return false;
        }
        var character = Roster.Find(who);
        if (character is null)
        {
            why = who.Length == 0 ? "the character name is missing" : $"no character is named \"{who}\" (simulate --list shows the roster)";
            return false;
        }
        entry = new Squad(character, upgrade, count);
        why = "";
        return true;
    }
}

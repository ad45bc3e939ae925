namespace Battlegrid.Placement;

using System.Globalization;

/// <summary>One enemy unit of a level: the enemy grid cell it stands on, its character and its upgrade level.</summary>
public readonly record struct ArmyEntry(int Cell, int CharacterId, int UpgradeId)
{
    /// <summary>
    /// Reads "cell, character, upgrade" split at any of <paramref name="delimiters"/>; fields after the third are
    /// ignored. On failure <paramref name="problem"/> says what is wrong.
    /// </summary>
    public static bool TryParse(string entry, char[] delimiters, out ArmyEntry parsed, out string problem)
    {
        parsed = default;
        var fields = entry.Split(delimiters);
        if (fields.Length < 3)
        {
            problem = $"needs a cell, a character id and an upgrade id, found {fields.Length} field(s)";
            return false;
        }
        var values = new int[3];
        for (int i = 0; i < 3; i++)
        {
            if (!int.TryParse(fields[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
            {
                problem = $"field {i} (\"{fields[i]}\") is not a whole number";
                return false;
            }
        }
        parsed = new ArmyEntry(values[0], values[1], values[2]);
        problem = "";
        return true;
    }
}

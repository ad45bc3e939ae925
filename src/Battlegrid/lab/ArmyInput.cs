namespace Battlegrid.Lab;

/// <summary>An army as the battle verbs take it: an army code, or parts like "Swordsman:5,Archer@2:3".</summary>
public static class ArmyInput
{
    /// <summary>Reads either form; <paramref name="code"/> is set when the text was an army code.</summary>
    public static bool TryParse(string? text, out ArmyDescription army, out ArmyCode? code, out string why)
    {
        code = null;
        if (text is not null && text.TrimStart().StartsWith(ArmyCode.Prefix, StringComparison.OrdinalIgnoreCase))
        {
            if (!ArmyCode.TryDecode(text, out var decoded, out why))
            {
                army = ArmyDescription.FromUnits([]);
                why = "bad army code: " + why;
                return false;
            }
            code = decoded;
            army = decoded.Army;
            return true;
        }
        return ArmyDescription.TryParse(text, out army, out why);
    }
}

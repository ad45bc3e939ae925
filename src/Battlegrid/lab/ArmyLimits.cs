namespace Battlegrid.Lab;

using Battlegrid.Progression;

/// <summary>What a grid takes: its size, the most units, and the coins to spend (none in the sandbox).</summary>
public sealed record ArmyLimits(ArmyTarget Target, int Rows, int Columns, int UnitCap, int? Budget)
{
    /// <summary>Coins the army costs at its characters' upgrade levels; a character the catalogue lacks costs nothing.</summary>
    public static int Cost(ArmyDescription army) =>
        army.Units.Sum(u => GameMeta.GetCharacterMeta(u.Character.Id, u.Upgrade)?.CharacterAttributes.CoinsPrice ?? 0);

    /// <summary>Whether the army fits this grid; <paramref name="why"/> says how it does not.</summary>
    public bool Admits(ArmyCode code, out string why) => Admits(code.Rows, code.Columns, code.Army, out why);

    public bool Admits(int rows, int columns, ArmyDescription army, out string why)
    {
        if (rows != Rows || columns != Columns)
            why = $"the army was placed on a {rows}×{columns} grid; {Target} has a {Rows}×{Columns} grid";
        else if (army.UnitCount > UnitCap)
            why = $"the army has {army.UnitCount} units; {Target} takes at most {UnitCap}";
        else if (Budget is int budget && Cost(army) > budget)
            why = $"the army costs {Cost(army)} coins; {Target} has {budget}";
        else if (army.Units.FirstOrDefault(u => GameMeta.GetCharacterMeta(u.Character.Id, u.Upgrade) is null) is { } missing)
            why = $"{missing.Character.Name} has no upgrade level {missing.Upgrade} in the catalogue";
        else
        {
            why = "";
            return true;
        }
        return false;
    }
}

namespace Battlegrid.Tests.Progression;

using Battlegrid.Lab;

/// <summary>Battles of the shipped roster with the shipped catalogue's values on every unit.</summary>
public class UpgradeBalanceTests
{
    /// <summary>
    /// Both descriptions must parse before the fight starts, so a misspelt unit fails here and not
    /// as a lost battle. Swordsman@3:4 means four swordsmen at upgrade 3; without the @ part they
    /// are at 0.
    /// </summary>
    private static BattleWinner Fight(string armyA, string armyB, int seed)
    {
        Assert.True(ArmyDescription.TryParse(armyA, out var a, out _));
        Assert.True(ArmyDescription.TryParse(armyB, out var b, out _));
        using var sim = BattleSimulation.Start(a, b, seed);
        return sim.RunToEnd(60 * 90).Winner;
    }

    [Theory]
    [InlineData("Swordsman@3:4", "Swordsman:4")]
    [InlineData("Archer@2:4", "Archer:4")]
    public void An_upgraded_squad_beats_the_same_squad_at_the_first_level(string upgraded, string plain)
    {
        // The squads swap sides for the second fight, so an advantage of one side cannot pass for
        // the effect of the upgrade.
        Assert.Equal(BattleWinner.TeamA, Fight(upgraded, plain, seed: 3));
        Assert.Equal(BattleWinner.TeamB, Fight(plain, upgraded, seed: 4));
    }
}

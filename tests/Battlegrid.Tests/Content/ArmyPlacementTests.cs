/*
 * Starts a battle from two army texts and compares the units of one side with the catalogue entry
 * for their character and level. The side under test picks which text is parsed again for the
 * expected values, so expectation and battle come from the same string.
 */
using Battlegrid.Content.Battles;
using Battlegrid.Progression;
using Battlegrid.Units;

namespace Battlegrid.Tests.Content;

/// <summary>Units that the battle verbs put on the grids carry their character's catalogue values.</summary>
public class ArmyPlacementTests
{
    private static ArmyDescription Army(string text)
    {
        Assert.True(ArmyDescription.TryParse(text, out var army, out var error), error);
        return army;
    }

    [Theory]
    [InlineData("Archer@3:2", "Wolf:1", NPCTeams.TeamA)]
    [InlineData("Wolf:1", "Tank@2:1", NPCTeams.TeamB)]
    [InlineData("Musketeer@1:1", "Cannon@3:1", NPCTeams.TeamB)]
    public void An_upgraded_unit_carries_the_catalogue_values_of_its_level(string a, string b, NPCTeams side)
    {
        using var sim = BattleSimulation.Start(Army(a), Army(b), 1);
        var entry = Army(side == NPCTeams.TeamA ? a : b).Entries[0];
        var roster = side == NPCTeams.TeamA ? sim.Manager.TeamA_NPC : sim.Manager.TeamB_NPC;
        var level = GameMeta.GetCharacterMeta(entry.Character.Id, entry.Upgrade)!.CharacterAttributes;
        var first = GameMeta.GetCharacterMeta(entry.Character.Id, 0)!.CharacterAttributes;
        // Keeps the case meaningful: if both levels had the same health, a unit wrongly built at
        // the first level could pass the health check below.
        Assert.NotEqual(first.Health, level.Health);

        Assert.Equal(entry.Count, roster.Count);
        Assert.All(roster, r =>
        {
            var unit = r.AI;
            Assert.Equal((entry.Character.Id, entry.Upgrade, side), (unit.CharacterId, unit.UpgradeId, unit.Team));
            // Placement multiplies catalogue health by 2.5, so a catalogue value of 100 stands on
            // the grid as 250. The other numbers below are carried over unscaled.
            Assert.Equal(level.Health * 2.5f, unit.Health);
            Assert.Equal((level.Damage, level.AttackRange, level.AttackDelay), (unit.Damage, unit.AttackRange, unit.AttackDelay));
            Assert.Equal((level.Speed, level.Speed), (unit.NPC_Mover.MoveSpeed, unit.speed));
            // The retreat delay is derived, not stored: an attack delay of 1.5 gives 3.5.
            Assert.Equal(level.AttackDelay + 2f, unit.retreatdelay);
            Assert.Equal(entry.Character.Name, unit.GameObject.Name);
            var setter = unit.GetComponent<AttributesSetter>()!;
            Assert.Equal((entry.Character.Id, entry.Upgrade, side), (setter.characterID, setter.upgradeID, setter.Team));
        });
    }
}

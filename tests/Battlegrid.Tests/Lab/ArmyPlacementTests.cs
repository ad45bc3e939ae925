/*
 * Compares units fielded by a started simulation with the catalogue entry for their character and
 * upgrade, and follows their footers through a whole battle. Both tests read the units from the
 * manager's team rosters. The first looks at them before any step is run; the second keeps its own
 * references from the start, since units that die can no longer be queried afterwards.
 */
namespace Battlegrid.Tests.Lab;

using Battlegrid.Engine.Core;
using Battlegrid.Lab;
using static Battlegrid.Tests.Support.Armies;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>Units that the battle verbs put on the grids carry their character's catalogue values.</summary>
public class ArmyPlacementTests
{
    [Theory]
    [InlineData("Archer@3:2", "Wolf:1", NPCTeams.TeamA)]
    [InlineData("Wolf:1", "Tank@2:1", NPCTeams.TeamB)]
    [InlineData("Musketeer@1:1", "Cannon@3:1", NPCTeams.TeamB)]
    public void An_upgraded_unit_carries_the_catalogue_values_of_its_level(string a, string b, NPCTeams side)
    {
        using var sim = BattleSimulation.Start(Army(a), Army(b), 1);
        // The side names which of the two armies holds the upgraded unit; that army has a single
        // entry, so index 0 is the one under test.
        var entry = Army(side == NPCTeams.TeamA ? a : b).Entries[0];
        var roster = side == NPCTeams.TeamA ? sim.Manager.TeamA_NPC : sim.Manager.TeamB_NPC;
        var level = GameMeta.GetCharacterMeta(entry.Character.Id, entry.Upgrade)!.CharacterAttributes;
        var first = GameMeta.GetCharacterMeta(entry.Character.Id, 0)!.CharacterAttributes;
        // Guards the test itself: if both levels had equal health, a unit that ignored its upgrade
        // would pass.
        Assert.NotEqual(first.Health, level.Health);

        Assert.Equal(entry.Count, roster.Count);
        Assert.All(roster, r =>
        {
            var unit = r.AI;
            Assert.Equal((entry.Character.Id, entry.Upgrade, side), (unit.CharacterId, unit.UpgradeId, unit.Team));
            // Health in battle is 2.5 times the catalogue value, while damage, range, attack delay
            // and speed are taken over unscaled.
            Assert.Equal(level.Health * 2.5f, unit.Health);
            Assert.Equal((level.Damage, level.AttackRange, level.AttackDelay), (unit.Damage, unit.AttackRange, unit.AttackDelay));
            Assert.Equal((level.Speed, level.Speed), (unit.NPC_Mover.MoveSpeed, unit.speed));
            // The retreat delay is derived from the attack delay, two seconds longer.
            Assert.Equal(level.AttackDelay + 2f, unit.retreatdelay);
            Assert.Equal(entry.Character.Name, unit.GameObject.Name);
            var setter = unit.GetComponent<AttributesSetter>()!;
            Assert.Equal((entry.Character.Id, entry.Upgrade, side), (setter.characterID, setter.upgradeID, setter.Team));
        });
    }

    [Fact]
    public void Every_unit_stands_on_a_footer_of_its_team_colour_until_it_dies()
    {
        using var sim = BattleSimulation.Start(Army("Carrier:1,Archer:2"), Army("Wolf:3"), 2);
        var catalogue = GameMeta.Instance;
        // Collected before the battle, keyed by unit, so that a footer can still be found after
        // its unit is gone.
        var footers = sim.Manager.TeamA_NPC.Concat(sim.Manager.TeamB_NPC)
            .ToDictionary(r => r.AI, r => r.AI.GetComponent<AttributesSetter>()!.Footer!);
        // The carrier and two archers make 3, the carrier's planes 3 more, and the wolves the last
        // 3.
        Assert.Equal(3 + 3 + 3, footers.Count); // the carrier's planes too
        Assert.NotEqual(catalogue.TeamA, catalogue.TeamB);
        foreach (var (unit, footer) in footers)
        {
            Assert.True(footer.Exists() && footer.GameObject.ActiveInHierarchy && footer.Sprite is not null);
            Assert.Equal(unit.Team == NPCTeams.TeamA ? catalogue.TeamA : catalogue.TeamB, footer.Color);
            Assert.Same(unit.Transform, footer.Transform.Parent);
        }

        sim.RunToEnd(60 * 120);

        var dead = footers.Where(f => !f.Key.Exists()).Select(f => f.Value).ToList();
        // At least one footer must outlive its unit; otherwise the next check would pass merely
        // because the footers were destroyed too.
        Assert.Contains(dead, f => f.Exists());
        Assert.All(dead, f => Assert.False(f.Exists() && f.GameObject.ActiveInHierarchy));
        Assert.All(footers.Where(f => f.Key.Exists()), f => Assert.True(f.Value.GameObject.ActiveInHierarchy));
    }
}

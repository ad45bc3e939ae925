using Battlegrid.Battle;
using Battlegrid.Content.Battles;
using Battlegrid.Platform;
using Battlegrid.Progression;
using Battlegrid.Units;

namespace Battlegrid.Tests.Progression;

/// <summary>Battles of the shipped roster with the shipped catalogue's values on every unit.</summary>
public class UpgradeBalanceTests
{
    private static BattleWinner Fight(string armyA, string armyB, int seed)
    {
        Assert.True(ArmyDescription.TryParse(armyA, out var a, out _));
        Assert.True(ArmyDescription.TryParse(armyB, out var b, out _));
        using var host = new HeadlessHost(1f / 60f, seed, null, ContentFolders.ResourceRoots(ContentFolders.Shipped));
        host.Engine.MakeCurrent();
        NPCManager? manager = null;
        var options = BattleArena.OptionsFor(Math.Max(a.UnitCount, b.UnitCount), false);
        host.Engine.Scenes.Register("Battle", _ => manager = BattleArena.Build(options));
        host.Engine.Scenes.LoadImmediately("Battle");
        host.Step();
        foreach (var (team, army) in new[] { (NPCTeams.TeamA, a), (NPCTeams.TeamB, b) })
            foreach (var unit in BattleArena.Place(manager!, team, army))
            {
                var setter = unit.GetComponent<AttributesSetter>()!;
                setter.AlreadyPlaced = true;
                setter.characterID = unit.CharacterId;
                setter.upgradeID = unit.UpgradeId;
                setter.Team = team;
            }
        host.Step();
        manager!.StartBattle();
        host.RunUntil(() => manager.TeamACount == 0 || manager.TeamBCount == 0, 60 * 90);
        return manager.TeamBCount == 0 && manager.TeamACount > 0 ? BattleWinner.TeamA
            : manager.TeamACount == 0 && manager.TeamBCount > 0 ? BattleWinner.TeamB : BattleWinner.None;
    }

    [Theory]
    [InlineData("Swordsman@3:4", "Swordsman:4")]
    [InlineData("Archer@2:4", "Archer:4")]
    public void An_upgraded_squad_beats_the_same_squad_at_the_first_level(string upgraded, string plain)
    {
        Assert.Equal(BattleWinner.TeamA, Fight(upgraded, plain, seed: 3));
        Assert.Equal(BattleWinner.TeamB, Fight(plain, upgraded, seed: 4));
    }
}

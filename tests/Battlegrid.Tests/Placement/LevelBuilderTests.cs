/*
 * Checks that a level's description turns into the right enemy army, from text entries and from a
 * grid table. Most tests go through Army, which swaps in a single level before the fixture builds
 * it, then inspect the units under ParentTeamB, the manager's counts and the character ids
 * collected in Game.Index. Others run the shipped levels or call LevelHandler directly on cells
 * they make themselves. Malformed entries are expected to be logged and to end the build.
 */
namespace Battlegrid.Tests.Placement;

using Battlegrid.Engine.Core;
using Battlegrid.Placement;
using Battlegrid.Progression;
using Battlegrid.Units;

public sealed class LevelBuilderTests
{
    /// <summary>
    /// The level data is replaced inside the authored callback, so the army is built from these
    /// entries and not from the shipped ones. A null lookAt leaves the level without a point to
    /// face.
    /// </summary>
    private static PlacementFixture Army(Vector3? lookAt = null, params string[] entries) => new(authored: f =>
    {
        Transform? point = null;
        if (lookAt is { } at)
        {
            point = new GameObject("Point").Transform;
            point.Position = at;
        }
        f.Levels.DelimiterChars = ['_'];
        f.Levels.Levels = [new LevelManager.TotalLevels { LevelNo = "1", Levels = entries, LookAt = point }];
    });

    [Fact]
    public void AnEntryPutsItsCharacterAboveItsCell()
    {
        // Reads as cell 12, character 3, upgrade 1.
        using var f = Army(null, "12_3_1");
        var units = f.Levels.ParentTeamB!;
        Assert.Equal(1, units.ChildCount);
        var unit = units.GetChild(0);
        // Made 2 above its cell, the unit then stands on the ground under it.
        Assert.Equal(Vec3.Flat(f.Levels.GridB!.GetChild(12).Position), Vec3.Flat(unit.Position));
        var agent = unit.GameObject.GetComponent<NPCBehaviour>()!;
        Assert.Equal((3, 1, NPCTeams.TeamB), (agent.CharacterId, agent.UpgradeId, agent.Team));
        // An enemy at this point carries 2.5 times its catalogue health, so a listed 100 becomes
        // 250.
        Assert.Equal(GameMeta.GetCharacterMeta(3, 1)!.CharacterAttributes.Health * 2.5f, agent.Health);
        Assert.Equal([3], f.Game.Index);
        Assert.Equal(1, f.Manager.TeamBCount);
        // Without a look-at point the unit keeps the fixed heading of 180 degrees.
        Assert.False(unit.GameObject.GetComponent<AttributesSetter>()!.ChangeRotation);
        Assert.Equal(180f, unit.EulerAngles.Y, 2);
        Assert.All(f.Levels.GridB.Children, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void AnEnemyCarrierPutsItsPlanesOnItsOwnSide()
    {
        // One entry yields four units: the carrier and three planes. They share character id 15,
        // so only the tier tells the planes apart.
        using var f = Army(null, "5_15_0");
        f.Host.Step();
        Assert.Equal((0, 4), (f.Manager.TeamACount, f.Manager.TeamBCount));
        var planes = f.Manager.TeamB_NPC.Select(r => r.AI).Where(u => u.NPC_BehaviourType.Tier == AirForceTier.PatrolingAttack).ToList();
        Assert.Equal(3, planes.Count);
        Assert.All(planes, p => Assert.Equal((NPCTeams.TeamB, 15), (p.Team, p.CharacterId)));
    }

    [Fact]
    public void ALookAtPointTurnsTheArmyAndKeepsItsHeading()
    {
        // A point at the origin still counts as given, since only null means none. The two units
        // stand on different cells, so one shared heading would not suit both.
        using var f = Army(Vector3.Zero, "0_0_0", "9_0_0");
        var point = f.Levels.Levels[0].LookAt!;
        foreach (var unit in f.Levels.ParentTeamB!.Children)
        {
            Assert.True(unit.GameObject.GetComponent<AttributesSetter>()!.ChangeRotation);
            var toPoint = Vec3.Flat(point.Position - unit.Position);
            Assert.True(Vec3.Angle(unit.Forward, toPoint) < 2f, $"{unit.Name} faces {unit.Forward}, the point is along {toPoint}");
        }
    }

    [Fact]
    public void ALevelWithoutEntriesBuildsNoArmyAndTheBattleCannotStart()
    {
        using var f = Army();
        Assert.Equal(0, f.Levels.ParentTeamB!.ChildCount);
        Assert.Empty(f.Game.Index);
        // The player's side gets a unit, so the missing enemy army is what keeps the battle from
        // starting.
        f.Choose(0);
        f.Spawner.OnCellPlacing(f.HitOn(f.CellA(0)));
        f.Host.Step();
        f.Manager.StartBattle();
        Assert.False(f.Game.BattleStarted);
        Assert.True(f.Manager.info.PopUp!.ActiveSelf);
    }

    /// <summary>
    /// Fields and cells count from zero in the messages: "x" in 1_x_0 is field 1, and cell 60 is
    /// one past the last cell, 59.
    /// </summary>
    [Theory]
    [InlineData("1_x_0", "field 1 (\"x\") is not a whole number")]
    [InlineData("1_0", "found 2 field(s)")]
    [InlineData("60_0_0", "cell 60 is not on the enemy grid")]
    [InlineData("1_99_0", "character 99 is not in the catalogue")]
    public void ABadEntryStopsTheArmyThereAndKeepsTheUnitsBeforeIt(string bad, string problem)
    {
        // The bad entry sits between two good ones: the first unit stays, and the third is not
        // built although its entry is valid.
        using var f = Army(null, "0_0_0", bad, "2_0_0");
        Assert.Equal(1, f.Levels.ParentTeamB!.ChildCount);
        Assert.Equal([0], f.Game.Index);
        Assert.Contains(f.Log.Errors, e => e.Contains($"\"{bad}\"") && e.Contains(problem) && e.EndsWith(" in the inspector !"));
    }

    [Fact]
    public void EveryShippedLevelBuildsItsWholeArmy()
    {
        using var probe = new PlacementFixture();
        int levels = probe.Levels.Levels.Length;
        // Disposed early so that only one fixture is alive at a time in the loop. The using
        // disposes it again at the end, so Dispose must tolerate a second call.
        probe.Dispose();
        for (int level = 1; level <= levels; level++)
        {
            using var f = new PlacementFixture(level);
            Assert.Empty(f.Log.Errors);
            Assert.Equal(f.Levels.Levels[level - 1].Levels.Length, f.Manager.TeamBCount);
            Assert.Equal(f.Manager.TeamBCount, f.Game.Index.Count);
        }
    }

    [Fact]
    public void AGridTableOpensPlayerCellsHidesEmptyOnesAndFillsEnemyOnes()
    {
        // The sandbox brings no enemies of its own, which the Single() below relies on.
        using var f = new PlacementFixture(sandbox: true);
        var table = new GameObject("Table").AddComponent<LevelsManager>();
        table.GridCellsType[0, 0] = LevelsManager.PlacementType.Player;
        table.GridCellsType[0, 1] = LevelsManager.PlacementType.Enemies;
        table.GridCellsCharId[0, 1] = 2;
        table.GridCellsUpId[0, 1] = 1;
        var cells = new GameObject[LevelsManager.GridRows, LevelsManager.GridColumns];
        for (int i = 0; i < cells.GetLength(0); i++)
            for (int j = 0; j < cells.GetLength(1); j++)
            {
                cells[i, j] = new GameObject($"Cell {i},{j}");
                cells[i, j].Transform.Position = new Vector3(i * 2f, 0f, 30f + j * 2f);
            }
        // Switched off first, so that finding it active later proves the handler opened it.
        cells[0, 0].SetActive(false);
        var handler = new GameObject("Handler").AddComponent<LevelHandler>();
        handler.Level = table;

        handler.InstantiateLevel(cells, null);

        Assert.True(cells[0, 0].ActiveSelf);
        Assert.Equal("TeamA", cells[0, 0].Tag);
        Assert.False(cells[0, 1].ActiveSelf);
        // This cell was never set in the table, so it stands for the empty ones.
        Assert.False(cells[5, 5].ActiveSelf);
        Assert.Equal([2], f.Game.Index);
        f.Host.Step();
        var archer = f.Manager.TeamB_NPC.Single().AI;
        Assert.Equal((2, 1), (archer.CharacterId, archer.UpgradeId));
        Assert.Equal(Vec3.Flat(cells[0, 1].Transform.Position), Vec3.Flat(archer.Transform.Position));
    }
}

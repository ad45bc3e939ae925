/*
 * Checks what a unit looks like after its first steps: which upgrade mesh is left, whether it
 * joined its team's roster and which way it faces. The setup callback passed to the fixture fills
 * in the fields, and the steps that follow run the initialisation.
 */
namespace Battlegrid.Tests.Units;

using Battlegrid.Engine.Core;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;
using Battlegrid.Units;

public class InitialisationTests
{
    private static GameObject?[] Levels(Transform parent, params string[] names) =>
        names.Select(n => (GameObject?)new GameObject(n, parent)).ToArray();

    [Fact]
    public void OnlyTheUpgradeMeshOfTheUnitsLevelRemains()
    {
        using var f = new BattleFixture();
        GameObject?[] levels = [];
        var u = f.Unit(NPCTypes.Ranged, NPCTeams.TeamA, Vector3.Zero, x =>
        {
            levels = Levels(x.Transform, "0", "1", "2", "3");
            x.Levels = levels;
            x.UpgradeId = 2;
        });
        f.Step(2);
        Assert.Equal([false, false, true, false], levels.Select(l => l.Exists()));
        Assert.True(levels[2]!.ActiveSelf);
        Assert.Equal(2, u.GetComponent<UnitMarker>()!.Number);
    }

    [Fact]
    public void AnUpgradeMeshWithoutALevelNumberStopsInitialisation()
    {
        using var f = new BattleFixture();
        // "Gold" cannot be read as a level number, so the unit is not entered in the roster and an
        // error is logged.
        var u = f.Unit(NPCTypes.Ranged, NPCTeams.TeamA, Vector3.Zero, x => x.Levels = Levels(x.Transform, "0", "Gold"));
        f.Step();
        Assert.Equal(0, f.Manager.TeamACount);
        Assert.Contains(f.Log.Errors, e => e.EndsWith(" in the inspector !", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(NPCTeams.TeamB, true, 37f)]
    [InlineData(NPCTeams.TeamB, false, 180f)]
    [InlineData(NPCTeams.TeamA, true, 0f)]
    public void TeamFacing(NPCTeams team, bool keep, float yaw)
    {
        using var f = new BattleFixture();
        var u = f.Unit(NPCTypes.Ranged, team, Vector3.Zero, x =>
        {
            x.Transform.Rotation = Quat.Euler(0, 37f, 0);
            // True preserves the authored yaw of 37 for TeamB only; TeamA ends at 0 even with it
            // set.
            x.GetComponent<AttributesSetter>()!.ChangeRotation = keep;
        });
        f.Step();
        Assert.Equal(yaw, u.Transform.EulerAngles.Y, 3);
    }
}

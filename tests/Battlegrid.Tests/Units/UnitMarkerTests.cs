/*
 * Follows the level marker of units through a running simulation: shown for an upgraded unit,
 * absent for a plain one until its number changes, and gone after death.
 */
namespace Battlegrid.Tests.Units;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Lab;

public class UnitMarkerTests
{
    /// <summary>
    /// Searches the whole scene and matches on X and Z alone, so height is ignored; null means no
    /// enabled marker stands over the unit.
    /// </summary>
    private static LabelRenderer? MarkerOver(Transform unit) =>
        EngineObject.FindObjectsOfType<LabelRenderer>()
            .Where(l => l.GameObject.Name == "Marker" && l.Enabled)
            .FirstOrDefault(l => Vector2.Distance(new(l.Transform.Position.X, l.Transform.Position.Z), new(unit.Position.X, unit.Position.Z)) < 0.01f);

    [Fact]
    public void UpgradedUnitsShowTheirLevelOverTheirHeadsUntilTheyFall()
    {
        Assert.True(ArmyDescription.TryParse("Swordsman@2:1,Swordsman:1", out var a, out var error), error);
        Assert.True(ArmyDescription.TryParse("Bear:1", out var b, out error), error);
        using var sim = BattleSimulation.Start(a, b, 1);
        sim.Step(2);
        var upgraded = sim.Manager.TeamA_NPC.Single(r => r.AI.UpgradeId == 2).AITransform;
        var plain = sim.Manager.TeamA_NPC.Single(r => r.AI.UpgradeId == 0).AITransform;

        var label = MarkerOver(upgraded);
        Assert.NotNull(label);
        Assert.Equal("+2", label.Text);
        Assert.True(label.Transform.Position.Y > upgraded.Position.Y + 1f);
        Assert.Null(MarkerOver(plain));
        var plainAgent = sim.Manager.TeamA_NPC.Single(r => r.AI.UpgradeId == 0).AI;
        Assert.False(plainAgent.HUD!.Enabled, "a marker with nothing to show leaves the frame's work");
        // Setting a number must bring a disabled marker back within one step.
        plainAgent.HUD.Number = 3;
        sim.Step(1);
        Assert.Equal("+3", MarkerOver(plain)?.Text);

        sim.Manager.TeamA_NPC.Single(r => r.AI.UpgradeId == 2).AI.ReceiveDamage(1e6f);
        sim.Step(3);
        // The body must still exist, or the missing marker would prove nothing.
        Assert.True(upgraded.Exists(), "the body stays a while");
        Assert.Null(MarkerOver(upgraded));
    }
}

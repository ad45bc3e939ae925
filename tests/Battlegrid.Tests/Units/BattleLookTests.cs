/*
 * Starts a two-unit fight on the placement screen, damages one unit directly, and reads flash
 * amounts, part colours and bar fill. Both tests take the fixture and the team A unit from Duel
 * and dispose the fixture themselves. The flash is read right after the hit, whereas the bar's
 * appearance and removal are read after frames have run.
 */
namespace Battlegrid.Tests.Units;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Tests.Placement;
using Battlegrid.Units;

/// <summary>Hits flash and hurt units carry a health bar, so a fight reads from the battle camera.</summary>
public sealed class BattleLookTests
{
    /// <summary>
    /// Each side gets one unit on its cell 30, placed before StartBattle.
    /// </summary>
    private static (PlacementFixture F, NPCBehaviour Unit) Duel()
    {
        var f = new PlacementFixture(sandbox: true);
        f.Choose(0);
        f.Spawner.OnCellPlacing(f.HitOn(f.CellA(30)));
        f.Spawner.OnCellPlacing(f.HitOn(f.CellB(30)));
        f.Host.Step();
        f.Manager.StartBattle();
        f.Host.Step();
        return (f, f.Occupant(f.CellA(30))!.GetComponent<NPCBehaviour>()!);
    }

    private static List<MeshRenderer> Body(NPCBehaviour unit) => unit.GameObject.GetComponentsInChildren<MeshRenderer>().ToList();

    [Fact]
    public void AHitFlashesTheWholeBodyBrieflyAndToWhite()
    {
        var (f, unit) = Duel();
        using var scope = f;
        var part = new ModelPart(PrimitiveKind.Box, 0, Vector3.Zero, Vector3.One, Color.Red) { UseMaterialColor = true };
        var before = unit.Rend!.PartColor(part);
        unit.ReceiveDamage(1f);
        Assert.All(Body(unit), r => Assert.True(r.FlashAmount > 0.5f, $"{r.Name} did not flash"));
        var flashed = unit.Rend.PartColor(part);
        // Green is the telling channel: whitening a red part raises it, while a flash towards red
        // would not. Red must not drop either.
        Assert.True(flashed.G > before.G + 0.3f && flashed.R >= before.R, $"{before} flashed to {flashed}");
        f.Host.RunFor(HitFlash.Seconds + 0.1f);
        Assert.All(Body(unit), r => Assert.Equal(0f, r.FlashAmount));
        Assert.Equal(before, unit.Rend.PartColor(part));
    }

    [Fact]
    public void AHurtUnitShowsItsHealthOverItsHeadUntilItDiesAndTheSettingHidesThemAll()
    {
        var (f, unit) = Duel();
        using var scope = f;
        // Inactive children are included, so an unhurt unit must have no bar at all, not merely a
        // hidden one.
        Assert.Empty(unit.GameObject.GetComponentsInChildren<BarRenderer>(true));
        float full = unit.Health;
        unit.ReceiveDamage(full / 4f);
        f.Host.Step();
        var bar = unit.GameObject.GetComponentInChildren<BarRenderer>()!;
        // Losing a quarter of full health leaves 0.75. The second quarter gives 0.5 and is read
        // without a step, so the fill follows the hit at once.
        Assert.Equal(0.75f, bar.FillNow, 2);
        Assert.True(bar.Transform.Position.Y > unit.Rend!.Bounds.Max.Y, "the bar should float over the head");
        unit.ReceiveDamage(full / 4f);
        Assert.Equal(0.5f, bar.FillNow, 2);

        var world = f.Host.Engine.Module<RenderWorld>();
        // The switch is static and reaches the render world at once. It is set back to true, so it
        // does not stay off for whatever runs next.
        HealthBar.Shown = false;
        Assert.False(world.ShowBars);
        HealthBar.Shown = true;
        Assert.True(world.ShowBars);

        // Half the health is left, so a hit of the full amount surely kills.
        unit.ReceiveDamage(full);
        f.Host.Step(2);
        Assert.False(bar.Exists());
    }
}

/*
 * Brings units onto the battlefield by six routes and checks their body and footer colours against
 * the side colours in the catalogue. Each route yields pairs of unit and expected team, which then
 * go through the same check. Place does the choosing and placing and fails at once if the cell
 * stays empty, while Dressed decides which renderers are meant to carry the side's colour. A
 * second test follows a unit past its death, when the colour must be darkened but still
 * recognisable.
 */
namespace Battlegrid.Tests.Placement;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>Every way a unit comes onto the battlefield dresses it in its side's colours at once.</summary>
public sealed class TeamColourTests
{
    public enum Path { LevelBuilder, SpawnerInALevel, SandboxTeamA, SandboxTeamB, Upgraded, CarrierPlanes }

    /// <summary>
    /// Character ids in the shipped catalogue, which the fixture loads.
    /// </summary>
    private const int Swordsman = 0;
    private const int Carrier = 15;

    [Theory]
    [InlineData(Path.LevelBuilder)]
    [InlineData(Path.SpawnerInALevel)]
    [InlineData(Path.SandboxTeamA)]
    [InlineData(Path.SandboxTeamB)]
    [InlineData(Path.Upgraded)]
    [InlineData(Path.CarrierPlanes)]
    public void APlacedUnitWearsItsSideFromTheFrameItAppears(Path path)
    {
        // Team B cells accept units only in the sandbox, so each route that places there needs it.
        bool sandbox = path is Path.SandboxTeamA or Path.SandboxTeamB or Path.CarrierPlanes;
        using var f = new PlacementFixture(sandbox: sandbox);
        var units = new List<(GameObject Unit, NPCTeams Team)>();
        switch (path)
        {
            case Path.LevelBuilder:
                // These units are already in the scene when the fixture returns; nothing has to be
                // placed.
                units.AddRange(f.Levels.ParentTeamB!.Children.Select(t => (t.GameObject, NPCTeams.TeamB)));
                break;
            case Path.SpawnerInALevel or Path.SandboxTeamA:
                units.Add((Place(f, f.CellA(30), Swordsman), NPCTeams.TeamA));
                break;
            case Path.SandboxTeamB:
                units.Add((Place(f, f.CellB(30), Swordsman), NPCTeams.TeamB));
                break;
            case Path.Upgraded:
                units.Add((Place(f, f.CellA(30), Swordsman, upgrade: 2), NPCTeams.TeamA));
                break;
            case Path.CarrierPlanes:
                var carrier = Place(f, f.CellB(30), Carrier);
                // The planes are not there when Place returns; they join the team list during this
                // frame. The list then holds the carrier and three planes, which makes the four
                // units expected below.
                f.Host.Step();
                units.Add((carrier, NPCTeams.TeamB));
                units.AddRange(f.Manager.TeamB_NPC.Select(n => n.AI.GameObject).Where(u => u != carrier).Select(u => (u, NPCTeams.TeamB)));
                Assert.Equal(4, units.Count);
                break;
        }
        Assert.NotEmpty(units);
        foreach (var (unit, team) in units) AssertWears(unit, team);
    }

    [Fact]
    public void RemainsKeepTheirSideDarkened()
    {
        using var f = new PlacementFixture(sandbox: true);
        var unit = Place(f, f.CellB(30), Swordsman).GetComponent<NPCBehaviour>()!;
        Place(f, f.CellA(30), Swordsman);
        f.Host.Step();
        f.Manager.StartBattle();
        f.Host.Step();
        // Far more damage than any health here, so one blow kills; the frames after it let the
        // remains appear.
        unit.ReceiveDamage(1e6f);
        f.Host.Step(3);
        var side = GameMeta.Instance.TeamB;
        var bodies = unit.GameObject.GetComponentsInChildren<MeshRenderer>(true).Where(Dressed).ToList();
        Assert.NotEmpty(bodies);
        // Alpha is put back to the side's own value, so the shade darkens only red, green and
        // blue.
        Assert.All(bodies, r => Assert.Equal((side * UnitPaint.RemainsShade) with { A = side.A }, r.Material!.Color));
    }

    private static GameObject Place(PlacementFixture f, Transform cell, int character, int upgrade = 0)
    {
        f.Choose(character, upgrade);
        f.Spawner.OnCellPlacing(f.HitOn(cell));
        var unit = f.Occupant(cell);
        Assert.True(unit.Exists(), $"nothing was placed on {cell.Name}");
        return unit;
    }

    /// <summary>
    /// A renderer without a material counts as dressed, so it fails the colour check and is not
    /// skipped. Only materials whose name carries the keep marker are left out.
    /// </summary>
    private static bool Dressed(MeshRenderer r) => r.Material is not { } m || !m.Name.Contains(UnitPaint.KeepMarker, StringComparison.Ordinal);

    private static void AssertWears(GameObject unit, NPCTeams team)
    {
        var side = team == NPCTeams.TeamA ? GameMeta.Instance.TeamA : GameMeta.Instance.TeamB;
        var body = unit.GetComponentsInChildren<MeshRenderer>(true).Where(Dressed).ToList();
        // Assert.All passes on an empty list, so a unit with no dressed renderer has to be caught
        // here.
        Assert.NotEmpty(body);
        Assert.All(body, r => Assert.Equal(side, r.Material?.Color));
        Assert.Equal(side, unit.GetComponent<AttributesSetter>()!.Footer!.Color);
    }
}

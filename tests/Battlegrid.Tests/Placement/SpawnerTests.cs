/*
 * Drives the unit spawner inside the real battle scene and checks budget, caps, cell occupancy and
 * mouse strokes. Some tests call the spawner directly with a hit from HitOn; others look down on
 * the grid, script the mouse and step the host, so that the press, drag and release decide what is
 * placed. Nothing is placed until a character is chosen, and results are read from the price and
 * member labels, the counters and the cells' occupants. Expected prices come from a one-character
 * catalogue costing 150 or from the shipped one, where character 0 costs 10.
 */
namespace Battlegrid.Tests.Placement;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.UI;
using Battlegrid.Progression;
using Battlegrid.Units;

public sealed class SpawnerTests
{
    /// <summary>First cell of a middle row: the pointer reaches it clear of the screen's panels.</summary>
    private const int Row = 30;

    /// <summary>A one-character catalogue whose level 0 costs 150, drawn as a swordsman.</summary>
    private static void Priced150(PlacementFixture f)
    {
        var asset = new WritingDataAsset { TeamA = Color.Blue, TeamB = Color.Red };
        asset.SetMeta([new GameMetaData
        {
            CharacterName = "Veteran",
            CharacterType = CharacterTypes.Melee,
            TemplateName = "Swordsman",
            CharacterAttributes = [new CharacterAttribute { Health = 100, Damage = 20, Speed = 3.5f, AttackRange = 4, AttackDelay = 5, CoinsPrice = 150 }],
        }]);
        // Registering under the database name makes this asset the catalogue that Choose(0) picks
        // from, so it has to run as beforeBuild and not as authored.
        f.Host.Engine.Application.Resources.Register(GameMeta.DatabaseAssetName, asset);
    }

    /// <summary>
    /// Level 1, the fixture's default, reads entry 0 of both arrays, so one entry each is enough.
    /// They are set before the first frame, which is why Level(1000, 10) comes back with the labels
    /// already at "1000" and "0/10".
    /// </summary>
    private static PlacementFixture Level(int cash, int cap) => new(beforeBuild: Priced150, authored: f =>
    {
        f.Spawner.LevelCash = [cash];
        f.Spawner.LevelSpawnNumber = [cap];
    });

    [Fact]
    public void APlacementSpendsTheBudgetAndARemovalRefundsIt()
    {
        using var f = Level(1000, 10);
        Assert.Equal(("1000", "0/10"), (f.Price, f.Members));
        f.Choose(0);

        f.Spawner.OnCellPlacing(f.HitOn(f.CellA(4)));
        Assert.Equal(("850", "1/10"), (f.Price, f.Members));
        var unit = f.Occupant(f.CellA(4));
        Assert.True(unit.Exists());
        Assert.Equal("Veteran", unit.Name);
        Assert.True(f.Game.isPlacing);

        // A second placing on the occupied cell must change nothing: the price stays at 850 and
        // does not fall to 700.
        f.Spawner.OnCellPlacing(f.HitOn(f.CellA(4)));
        Assert.Equal("850", f.Price);

        f.Host.Step();
        // The refund and the freeing of the cell happen within this call, but the unit object
        // itself only goes with the next frame, hence the step before its existence is checked.
        f.Spawner.OnCellRemoval(f.HitOn(f.CellA(4)));
        Assert.Equal(("1000", "0/10"), (f.Price, f.Members));
        Assert.False(f.Occupant(f.CellA(4)).Exists());
        f.Host.Step();
        Assert.False(unit.Exists());
        Assert.Equal(0, f.Manager.TeamACount);

        // Removing from a cell that is already empty must neither refund 150 again nor take the
        // count below zero.
        f.Spawner.OnCellRemoval(f.HitOn(f.CellA(4)));
        Assert.Equal(("1000", "0/10", 0), (f.Price, f.Members, f.Spawner.CountA));
    }

    /// <summary>
    /// With units at 150, a budget of 100 buys none and 1000 would buy six but the cap stops at 2.
    /// A budget of 300 buys exactly two, which shows that a unit costing all the remaining money is
    /// still allowed.
    /// </summary>
    [Theory]
    [InlineData(100, 10, 0)]
    [InlineData(1000, 2, 2)]
    [InlineData(300, 10, 2)]
    public void BudgetAndCapLimitTheArmy(int cash, int cap, int placed)
    {
        using var f = Level(cash, cap);
        f.Choose(0);
        // Four attempts on four different free cells, so that only the budget or the cap can
        // refuse one.
        for (int i = 0; i < 4; i++) f.Spawner.OnCellPlacing(f.HitOn(f.CellA(i)));
        Assert.Equal(placed, f.Spawner.CountA);
        Assert.Equal(placed, Enumerable.Range(0, 4).Count(i => f.Occupant(f.CellA(i)).Exists()));
    }

    [Fact]
    public void NothingIsPlacedBeforeACharacterIsChosen()
    {
        using var f = Level(1000, 10);
        f.Spawner.OnCellPlacing(f.HitOn(f.CellA(0)));
        Assert.Equal(("1000", 0), (f.Price, f.Spawner.CountA));
    }

    /// <summary>
    /// Checks that the spawner scales health and leaves damage as the catalogue has it. The
    /// expected values are read from the catalogue entry for character 5 at upgrade 2, so the test
    /// holds when the shipped numbers change.
    /// </summary>
    [Fact]
    public void PlacedUnitsGetTwoAndAHalfTimesTheirCatalogueHealth()
    {
        using var f = new PlacementFixture(authored: p => p.Spawner.LevelCash = [5000]);
        f.Choose(5, 2);
        f.Spawner.OnCellPlacing(f.HitOn(f.CellA(0)));
        f.Host.Step();
        var knight = f.Occupant(f.CellA(0))!.GetComponent<NPCBehaviour>()!;
        var catalogue = GameMeta.GetCharacterMeta(5, 2)!.CharacterAttributes;
        Assert.Equal(catalogue.Health * 2.5f, knight.Health);
        Assert.Equal(catalogue.Damage, knight.Damage);
        Assert.Equal((5, 2, NPCTeams.TeamA), (knight.CharacterId, knight.UpgradeId, knight.Team));
        Assert.Equal(1, f.Manager.TeamACount);
        Assert.Same(f.Spawner.TeamAObjects, knight.Transform.Parent);
    }

    /// <summary>
    /// Outside the sandbox the player may not touch the enemy grid: both placing and removing there
    /// leave the budget and counters as they were.
    /// </summary>
    [Fact]
    public void ALevelRefusesTeamBCells()
    {
        using var f = Level(1000, 10);
        f.Choose(0);
        // The enemy grid is switched on so that HitOn's ray has a cell to land on; the refusal
        // must come from the spawner and not from a missed ray.
        f.Manager.GridB!.SetActive(true);
        f.Spawner.OnCellPlacing(f.HitOn(f.CellB(0)));
        Assert.False(f.Occupant(f.CellB(0)).Exists());
        Assert.Equal(0, f.Spawner.CountB);
        f.Spawner.OnCellRemoval(f.HitOn(f.CellB(0)));
        Assert.Equal(("1000", "0/10"), (f.Price, f.Members));
    }

    /// <summary>
    /// The sandbox has no budget to spend: each side's price label starts at 0 and adds up what its
    /// army costs, so one swordsman shows 10. Each side has its own cap, and team B's is set to 1
    /// so that a single unit fills it.
    /// </summary>
    [Fact]
    public void SandboxCountsBothArmiesAndAFullTeamBStillSlidesThePanelOut()
    {
        using var f = new PlacementFixture(sandbox: true, authored: p => p.Spawner.sandboxNumberTeamB = 1);
        Assert.Equal(("0", "0/" + f.Spawner.sandboxNumberTeamA), (f.Price, f.Members));
        Assert.Equal(("0", "0/1"), (f.Spawner.TeamB_Price!.Value, f.Spawner.TeamB_Members!.Value));
        Assert.Equal("SandBox", f.Spawner.InstructionForSandBox!.Value);
        Assert.Same(f.Spawner.SandboxModeTeamA!.Transform, f.Spawner.FullPanel!.Transform.Parent);
        f.Choose(0);

        f.Spawner.OnCellPlacing(f.HitOn(f.CellA(0)));
        f.Spawner.OnCellPlacing(f.HitOn(f.CellB(0)));
        Assert.Equal(("10", "1/" + f.Spawner.sandboxNumberTeamA), (f.Price, f.Members));
        Assert.Equal(("10", "1/1"), (f.Spawner.TeamB_Price.Value, f.Spawner.TeamB_Members.Value));

        // Team B is full: nothing more is placed, but the detail panel still slides out.
        var panel = f.Manager.info.MovingPanel!.Transform;
        // The panel is brought in and given half a second to arrive, so that the refused placing
        // below has something to slide out.
        f.Manager.info.MoveIn();
        f.Host.RunFor(0.5f);
        f.Spawner.Specification!.SetActive(true);
        f.Spawner.OnCellPlacing(f.HitOn(f.CellB(1)));
        Assert.Equal(1, f.Spawner.CountB);
        Assert.False(f.Occupant(f.CellB(1)).Exists());
        Assert.False(f.Spawner.Specification.ActiveSelf);
        Assert.True(f.Spawner.OutButton!.ActiveSelf);
        Assert.False(f.Spawner.InButton!.ActiveSelf);
        // The slide takes time, so the panel is only compared with its resting place after another
        // half second.
        f.Host.RunFor(0.5f);
        Assert.Equal(f.Manager.info.Out!.Transform.Position, panel.Position);

        f.Host.Step();
        f.Spawner.OnCellRemoval(f.HitOn(f.CellB(0)));
        Assert.Equal(("0", "0/1"), (f.Spawner.TeamB_Price.Value, f.Spawner.TeamB_Members.Value));
    }

    /// <summary>
    /// Presses on Row + 1, drags to Row + 4 and releases. The cells on either side, Row and Row +
    /// 5, must stay empty, the second although the pointer visits it after the release.
    /// </summary>
    [Fact]
    public void AStrokePaintsEveryFreeCellItCrossesAndOnlyThose()
    {
        using var f = new PlacementFixture(authored: p => p.Spawner.LevelCash = [1000]);
        f.LookDownOnTeamA();
        f.Choose(0);
        f.Host.Step();

        f.Input.MoveTo(f.ScreenPointOf(f.CellA(Row + 1))).PressMouse();
        f.Host.Step();
        // Row + 3 comes twice to show that resting on a cell painted by the same stroke neither
        // pays for it again nor removes its unit: four units at 10 leave 960.
        foreach (int i in new[] { Row + 2, Row + 3, Row + 3, Row + 4 })
        {
            f.Input.MoveTo(f.ScreenPointOf(f.CellA(i)));
            f.Host.Step();
        }
        f.Input.ReleaseMouse();
        f.Host.Step();
        f.Input.MoveTo(f.ScreenPointOf(f.CellA(Row + 5)));
        f.Host.Step();

        Assert.Equal([false, true, true, true, true, false], Enumerable.Range(Row, 6).Select(i => f.Occupant(f.CellA(i)).Exists()));
        Assert.Equal(("960", "4/" + f.Spawner.LevelSpawnNumber[0]), (f.Price, f.Members));
    }

    /// <summary>
    /// The pointer jumps from Row to Row + 7 between two frames. All eight cells on the way must be
    /// filled, so the stroke has to cover the path between pointer positions and not just the cell
    /// under each; Row + 8 stays free.
    /// </summary>
    [Fact]
    public void AStrokeFasterThanTheFramesStillPaintsEveryCellItCrosses()
    {
        using var f = new PlacementFixture(authored: p => p.Spawner.LevelCash = [1000]);
        f.LookDownOnTeamA();
        f.Choose(0);
        f.Host.Step();

        f.Input.MoveTo(f.ScreenPointOf(f.CellA(Row))).PressMouse();
        f.Host.Step();
        f.Input.MoveTo(f.ScreenPointOf(f.CellA(Row + 7)));
        f.Host.Step();
        f.Input.ReleaseMouse();
        f.Host.Step();

        Assert.Equal(Enumerable.Repeat(true, 8).Append(false), Enumerable.Range(Row, 9).Select(i => f.Occupant(f.CellA(i)).Exists()));
    }

    /// <summary>
    /// A stroke belongs to the grid it began on. The pointer rests at the screen centre while the
    /// camera moves from the enemy grid to the player's, so the same held button ends up over the
    /// other army. Starting on a unit makes it a removal stroke, starting on a free cell a placing
    /// one, and neither may act on team A.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASandboxStrokeOnTheEnemyGridNeverReachesThePlayersArmyWhenTheCameraMoves(bool startsOnAUnit)
    {
        using var f = new PlacementFixture(sandbox: true);
        f.Choose(0);
        f.Spawner.OnCellPlacing(f.HitOn(f.CellA(Row)));
        if (startsOnAUnit) f.Spawner.OnCellPlacing(f.HitOn(f.CellB(Row)));
        // This also switches the placement camera component off, so the positions assigned below
        // are not overwritten by it.
        var camera = f.LookDownOnTeamA();
        var centre = new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f);
        var overB = f.CellB(Row).Position + new Vector3(0f, 34f, 0f);
        // The removal stroke then passes over the player's unit, the placing stroke over a free cell of theirs.
        var overA = f.CellA(startsOnAUnit ? Row : Row + 1).Position + new Vector3(0f, 34f, 0f);
        camera.Transform.Position = overB;
        f.Host.Step();

        f.Input.MoveTo(centre).PressMouse();
        f.Host.Step();
        camera.Transform.Position = overA;
        // Button still held: these frames are the ones in which the stroke could spill over to the
        // player's cells.
        f.Host.Step(2);
        f.Input.ReleaseMouse();
        f.Host.Step();

        Assert.True(f.Occupant(f.CellA(Row)).Exists(), "the player's unit was erased by a stroke meant for the enemy");
        Assert.False(f.Occupant(f.CellA(Row + 1)).Exists(), "a stroke meant for the enemy placed a unit for the player");
        Assert.Equal((1, startsOnAUnit ? 0 : 1), (f.Spawner.CountA, f.Spawner.CountB));
    }

    /// <summary>
    /// The first cell decides what the whole stroke does. Begun on a unit, it removes that unit and
    /// leaves the free cells after it empty, so the budget returns to the full 1000.
    /// </summary>
    [Fact]
    public void AStrokeThatStartsOnAnOccupiedCellOnlyRemoves()
    {
        using var f = new PlacementFixture(authored: p => p.Spawner.LevelCash = [1000]);
        f.LookDownOnTeamA();
        f.Choose(0);
        f.Spawner.OnCellPlacing(f.HitOn(f.CellA(Row + 2)));
        f.Host.Step(2);

        f.Input.MoveTo(f.ScreenPointOf(f.CellA(Row + 2))).PressMouse();
        f.Host.Step();
        foreach (int i in new[] { Row + 3, Row + 4 })
        {
            f.Input.MoveTo(f.ScreenPointOf(f.CellA(i)));
            f.Host.Step();
        }
        f.Input.ReleaseMouse();
        f.Host.Step();

        Assert.Equal([false, false, false], new[] { Row + 2, Row + 3, Row + 4 }.Select(i => f.Occupant(f.CellA(i)).Exists()));
        Assert.Equal(("1000", "0/" + f.Spawner.LevelSpawnNumber[0]), (f.Price, f.Members));
    }

    /// <summary>
    /// The two conditions are tested one after the other: first the toggled UI alone blocks the
    /// press, then it is toggled back and only the started battle does. The release in between is
    /// needed to make the second press a new one.
    /// </summary>
    [Fact]
    public void NoStrokeStartsOnceTheBattleHasStartedOrWhileTheUiHasThePointer()
    {
        using var f = new PlacementFixture(authored: p => p.Spawner.LevelCash = [1000]);
        f.LookDownOnTeamA();
        f.Choose(0);
        f.Spawner.ToggleUI();
        f.Input.MoveTo(f.ScreenPointOf(f.CellA(Row))).PressMouse();
        f.Host.Step(2);
        Assert.Equal(0, f.Spawner.CountA);

        f.Input.ReleaseMouse();
        f.Host.Step();
        f.Spawner.ToggleUI();
        f.Game.BattleStarted = true;
        f.Input.PressMouse();
        f.Host.Step(2);
        Assert.Equal(0, f.Spawner.CountA);
    }

    [Fact]
    public void APressOnThePanelsIsNotAPressOnTheCellBehindThem()
    {
        using var f = new PlacementFixture(authored: p => p.Spawner.LevelCash = [1000]);
        f.LookDownOnTeamA();
        f.Choose(0);
        f.Host.Step();
        // Finds a cell whose screen point has a UI element in front of it. First throws if there
        // is none, so the test cannot pass without a covered cell.
        var covered = Enumerable.Range(0, f.Manager.ParentA!.Transform.ChildCount)
            .First(i => EventSystem.Current.RaycastTopmost(f.ScreenPointOf(f.CellA(i))) is not null);

        f.Input.MoveTo(f.ScreenPointOf(f.CellA(covered))).PressMouse();
        f.Host.Step(2);
        f.Input.MoveTo(f.ScreenPointOf(f.CellA(Row))); // dragging on gives no stroke either
        f.Host.Step(2);

        Assert.Equal(0, f.Spawner.CountA);
    }

    /// <summary>
    /// CanAddUnits starts out true, so the first toggle turns it off. The button shows the action a
    /// click would lead to: "Place" while adding is off, "Remove" while it is on.
    /// </summary>
    [Fact]
    public void TheAddButtonSwapsItsSpriteAndSandboxCapsStopAdding()
    {
        using var f = new PlacementFixture(sandbox: true, authored: p =>
        {
            p.Spawner.sandboxNumberTeamA = 1;
            p.Spawner.AddRemoveButton = new GameObject("Add").AddComponent<Image>();
            p.Spawner.Place = new Sprite("Place", 1, 1);
            p.Spawner.Remove = new Sprite("Remove", 1, 1);
        });
        f.Spawner.ToggleAdd();
        Assert.Equal((false, "Place"), (f.Spawner.CanAddUnits, f.Spawner.AddRemoveButton!.Sprite!.Name));
        f.Spawner.ToggleAdd();
        Assert.Equal((true, "Remove"), (f.Spawner.CanAddUnits, f.Spawner.AddRemoveButton.Sprite!.Name));

        // CheckCount leaves adding on while the army is below its cap of 1 and turns it off once
        // the single unit is placed.
        f.Spawner.CheckCount();
        Assert.True(f.Spawner.CanAddUnits);
        f.Choose(0);
        f.Spawner.OnCellPlacing(f.HitOn(f.CellA(0)));
        f.Spawner.CheckCount();
        Assert.False(f.Spawner.CanAddUnits);
    }

    /// <summary>
    /// Plane placing works from the hit point, not from a cell. Without a chosen character it logs
    /// an error, and with one it puts the unit 1.5 above the point that was hit.
    /// </summary>
    [Fact]
    public void PlaneModePlacesAtThePointerAndRemovesByLayer()
    {
        using var f = new PlacementFixture(authored: p => p.Spawner.LevelCash = [1000]);
        f.Spawner.OnPlanePlacing(f.HitOn(f.CellA(0)));
        Assert.Contains("No Template Found in Meta", f.Log.Errors);

        f.Choose(0);
        // The hit is taken before the unit exists, so its point is a fixed reference for the
        // height check.
        var hit = f.HitOn(f.CellA(0));
        f.Spawner.OnPlanePlacing(hit);
        Assert.Equal(("990", 1), (f.Price, f.Spawner.CountA));
        var unit = f.Spawner.TeamAObjects!.GetChild(0);
        Assert.Equal(hit.Point.Y + 1.5f, unit.Position.Y, 3);
        f.Host.Step();

        Physics.SyncTransforms();
        // The mask 1 << 10 lets the ray see layer 10 only, so it passes by the grid and lands on
        // the player's unit, which is the hit that plane removal expects.
        Assert.True(Physics.Raycast(new Ray(unit.Position + new Vector3(0f, 20f, 0f), -Vector3.UnitY), out var onUnit, 50f, 1 << 10));
        f.Spawner.OnPlaneRemoval(onUnit);
        f.Host.Step();
        Assert.Equal(("1000", 0, 0), (f.Price, f.Spawner.CountA, f.Manager.TeamACount));
    }
}

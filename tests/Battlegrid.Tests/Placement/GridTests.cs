/*
 * Tests how the placement grid is generated and how level settings change the battlefield around
 * it. The grid tests call PlacementGrid.Generate directly and read the resulting children in
 * order. The component tests fill in the fields first and then let a host step or an activation
 * run the component. Levels are chosen through the shared GameManager.Instance, so each such test
 * creates its host before setting them.
 */
namespace Battlegrid.Tests.Placement;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Placement;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;

public sealed class GridTests
{
    private static readonly Material M1 = new("M1", Color.White), M2 = new("M2", Color.Black);

    private static Template Cell() => new("Cell", o =>
    {
        o.AddComponent<MeshRenderer>();
        o.AddComponent<CellInfo>();
    });

    /// <summary>
    /// The position away from the origin tells local cell coordinates from world ones, and the tag
    /// and layer are there to be found again on the cells.
    /// </summary>
    private static Transform Parent(string tag = "TeamB", int layer = 11)
    {
        var o = new GameObject("Grid") { Tag = tag, Layer = layer };
        o.Transform.Position = new Vector3(10f, 0f, 20f);
        return o.Transform;
    }

    [Fact]
    public void CellsComeRowByRowOnACheckerboard()
    {
        using var host = new PlacementTestHost();
        var parent = Parent();
        PlacementGrid.Generate(Cell(), parent, 2f, 3f, 1f, 1f, M1, M2, hidden: false);

        Assert.Equal(6, parent.ChildCount);
        // The second coordinate runs fastest, and M2 falls where the two add up to an even number:
        // (1, 1) gives M2, (1, 2) gives M1.
        var expected = new[] { (0, 0, M2), (0, 1, M1), (0, 2, M2), (1, 0, M1), (1, 1, M2), (1, 2, M1) };
        for (int i = 0; i < 6; i++)
        {
            var cell = parent.GetChild(i).GameObject;
            var (x, z, material) = expected[i];
            Assert.Equal(new Vector3(x, 0f, z), cell.Transform.LocalPosition);
            Assert.Same(material, cell.GetComponent<MeshRenderer>()!.Material);
            Assert.Equal(("TeamB", 11), (cell.Tag, cell.Layer));
            Assert.True(cell.ActiveSelf);
        }
    }

    /// <summary>
    /// Cells per row follow columns * offset / offsetZ: 6 * 2 / 2 = 6 over ten rows makes 60, and 3
    /// * 1 / 0.5 = 6 over two rows makes 12. A zero offsetZ must end with one cell per row instead
    /// of looping forever.
    /// </summary>
    [Theory]
    [InlineData(10f, 6f, 2f, 2f, false, 60)]
    [InlineData(2f, 3f, 1f, 0.5f, true, 12)]
    [InlineData(0f, 3f, 1f, 1f, false, 0)]
    [InlineData(2f, 3f, 1f, 0f, false, 2)]
    public void SpacingDecidesTheNumberOfCells(float rows, float columns, float offset, float offsetZ, bool hidden, int cells)
    {
        using var host = new PlacementTestHost();
        var parent = Parent();
        PlacementGrid.Generate(Cell(), parent, rows, columns, offset, offsetZ, M1, M2, hidden);
        Assert.Equal(cells, parent.ChildCount);
        // Hidden cells are still created and counted; they are only inactive.
        Assert.All(parent.Children, c => Assert.Equal(!hidden, c.GameObject.ActiveSelf));
    }

    [Fact]
    public void ChosenRunsOfCellsAreHiddenOnceTheGridExists()
    {
        using var host = new PlacementTestHost();
        var parent = Parent();
        PlacementGrid.Generate(Cell(), parent, 2f, 5f, 1f, 1f, M1, M2, hidden: false);
        var rows = new GameObject("Rows").AddComponent<DeactiveRows>();
        rows.Grid = parent;
        // Both ends of a run are included, so 1 to 2 hides two cells. The second run reaches past
        // the ten cells and must stop at the last, hiding 8 and 9.
        rows.Deactive = [new DeactiveRows.Griddeactive { start = 1, end = 2 }, new DeactiveRows.Griddeactive { start = 8, end = 20 }];
        host.Step();
        Assert.Equal(10, rows.CellCount);
        var shown = parent.Children.Select(c => c.GameObject.ActiveSelf).ToArray();
        Assert.Equal([true, false, false, true, true, true, true, true, false, false], shown);
    }

    /// <summary>
    /// Levels count from one and look up EnvironmentIndex: level 3 reads its third entry, 1, and
    /// shows the second environment. In the sandbox the first environment is on as well.
    /// </summary>
    [Theory]
    [InlineData(3, false, new[] { false, true, false })]
    [InlineData(1, false, new[] { true, false, false })]
    [InlineData(3, true, new[] { true, true, false })]
    public void TheLevelShowsItsEnvironment(int level, bool sandbox, bool[] shown)
    {
        using var host = new PlacementTestHost();
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.Sandbox = sandbox;
        var swap = new GameObject("Environments").AddComponent<EnvironmentSwapping>();
        swap.EnvironmentList = Enumerable.Range(0, 3).Select(i => new EnvironmentSwapping.EnvironmentStats { EnvironmentTemplate = new GameObject("E" + i) }).ToArray();
        swap.EnvironmentIndex = [0, 2, 1];
        host.Step();
        Assert.Equal(shown, swap.EnvironmentList.Select(e => e.EnvironmentTemplate!.ActiveSelf).ToArray());
    }

    [Fact]
    public void ALevelWithoutAnEnvironmentIsReported()
    {
        using var host = new PlacementTestHost();
        // Level 4 lies beyond the single index entry, which must end in a logged error and not in
        // an exception.
        GameManager.Instance.CurrentLevel = 4;
        var swap = new GameObject("Environments").AddComponent<EnvironmentSwapping>();
        swap.EnvironmentList = [new EnvironmentSwapping.EnvironmentStats { EnvironmentTemplate = new GameObject("E0") }];
        swap.EnvironmentIndex = [0];
        host.Step();
        Assert.Contains("Level 4 has no environment in the inspector !", host.Log.Errors);
    }

    /// <summary>
    /// LevelNum counts from zero while CurrentLevel counts from one, so a LevelNum of 2 acts on
    /// level 3.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void ThePlacementAreaMovesForItsLevel(int level, bool moved)
    {
        using var host = new PlacementTestHost();
        GameManager.Instance.CurrentLevel = level;
        var spawner = new GameObject("Spawner").Transform;
        var target = new GameObject("New").Transform;
        target.Position = new Vector3(4f, 0f, 9f);
        var o = new GameObject("Mover");
        // Kept inactive until the fields are set, because the move happens on activation, with no
        // host step before the check.
        o.SetActive(false);
        var mover = o.AddComponent<ChangePositionBeforePlacing>();
        mover.LevelNum = 2;
        mover.SpawnerPos = spawner;
        mover.NewPos = target;
        o.SetActive(true);
        Assert.Equal(moved ? target.Position : Vector3.Zero, spawner.Position);
    }
}

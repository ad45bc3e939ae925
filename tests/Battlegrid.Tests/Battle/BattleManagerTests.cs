/*
 * Tests the battle manager from start to outcome, along with its grid builder and its control over
 * movement. The battle tests share a pattern: place units through the fixture, step so that they
 * are registered, start the battle, kill with a large ReceiveDamage, step again and read labels,
 * panels, counters and log. Panels must be called before the start in tests that look at the
 * outcome screens. Level mode and sandbox mode differ in how they treat the second team to be
 * emptied, and both are covered.
 */
namespace Battlegrid.Tests.Battle;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.UI;
using Battlegrid.Placement;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;
using Battlegrid.Units;

public class BattleManagerTests
{
    /// <summary>
    /// An inert unit: its attack range is 0 and the teams stand 500 apart in z, so opponents begin
    /// out of each other's reach and a test decides who dies.
    /// </summary>
    private static NPCBehaviour Dummy(BattleFixture f, NPCTeams team, float x) =>
        f.Unit(NPCTypes.Ranged, team, new Vector3(x, 0, team == NPCTeams.TeamA ? 0 : 500), u => u.AttackRange = 0f, "U");

    private static Text Label(string name) => new GameObject(name).AddComponent<Text>();

    [Fact]
    public void StartBattleStartsTeamAFirstAndFreezesTheTotals()
    {
        using var f = new BattleFixture();
        var units = new List<NPCBehaviour>();
        for (int i = 0; i < 3; i++) units.Add(Dummy(f, NPCTeams.TeamA, i * 2));
        for (int i = 0; i < 2; i++) units.Add(Dummy(f, NPCTeams.TeamB, i * 2));
        f.Manager.CurrentTeamA = Label("A");
        f.Step();
        var order = new List<NPCBehaviour>();
        // Records the units in the order their search begins. The list of units was filled with
        // team A first, so comparing the two checks order and that none starts twice.
        foreach (var u in units) u.NPC_Events.OnStartSearching.AddListener(() => order.Add(u));
        f.StartBattle();
        Assert.True(f.Game.BattleStarted);
        // Totals are taken at the start of the battle, three against two.
        Assert.Equal((3, 2), (f.Manager.TeamATotal, f.Manager.TeamBTotal));
        Assert.Equal("3", f.Manager.CurrentTeamA.Value);
        f.Step(2);
        Assert.Equal(units, order);
    }

    [Fact]
    public void StartBattleWithAnEmptyTeamShowsThePopUpAndStartsNothing()
    {
        using var f = new BattleFixture();
        // Team B gets no unit, which is what makes the start fail.
        var a = Dummy(f, NPCTeams.TeamA, 0);
        var popUp = new GameObject("PopUp");
        // The pop-up is hidden by a zero scale, not by deactivation, so it stays active throughout
        // and its scale is what the test reads.
        popUp.Transform.LocalScale = Vector3.Zero;
        var label = new GameObject("Label", popUp.Transform).AddComponent<Text>();
        f.Manager.info.PopUp = popUp;
        f.Manager.info.Text = "Place units on both sides";
        f.Step();
        f.StartBattle();
        Assert.False(f.Game.BattleStarted);
        Assert.False(a.NPC_State.isStarted);
        Assert.Equal("Place units on both sides", label.Value);
        f.Host.RunFor(1.1f);
        // After 1.1 seconds the pop-up is at full size; two more seconds take it back to zero.
        Assert.Equal(Vector3.One, popUp.Transform.LocalScale);
        f.Host.RunFor(2f);
        Assert.Equal(Vector3.Zero, popUp.Transform.LocalScale);
        Assert.True(popUp.ActiveSelf);
    }

    /// <summary>
    /// Gives the manager the panels, labels and camera rig it reports an outcome through. Panels
    /// and rig start inactive, so finding one active later means that the manager switched it on.
    /// </summary>
    private static void Panels(NPCManager m)
    {
        m.BattleCompleted = new GameObject("Completed");
        m.BattleCompleted.SetActive(false);
        m.BattleLoose = new GameObject("Lost");
        m.BattleLoose.SetActive(false);
        m.CompleteGameDeadTeamB = Label("CDB");
        m.CompleteGameKilledTeamA = Label("CKA");
        m.FailGameDeadTeamA = Label("FDA");
        m.SandBoxWinText = Label("Win");
        m.CurrentTeamB = Label("B");
        m.camm = new GameObject("Rig");
        m.camm.SetActive(false);
        new GameObject("Shot", m.camm.Transform).AddComponent<ActionCamera>();
    }

    [Fact]
    public void LevelWonWhenTeamBEmptiesShowsTheCompletedPanelASecondLater()
    {
        using var f = new BattleFixture(sandbox: false);
        Panels(f.Manager);
        Dummy(f, NPCTeams.TeamA, 0);
        var b1 = Dummy(f, NPCTeams.TeamB, 0);
        var b2 = Dummy(f, NPCTeams.TeamB, 3);
        f.Step();
        f.StartBattle();
        b1.ReceiveDamage(1000);
        f.Step();
        // One unit of team B is still alive, so no level check may have happened yet.
        Assert.Equal(0, f.Controller.LevelChecks);
        b2.ReceiveDamage(1000);
        f.Step();
        Assert.Equal(1, f.Controller.LevelChecks);
        // The camera follows the unit whose death emptied the team, not the one killed earlier.
        Assert.Same(b2.Transform, f.Manager.camm!.GetComponentInChildren<ActionCamera>()!.Target);
        Assert.False(f.Manager.BattleCompleted!.ActiveSelf);
        // The finishing shot runs at a fifth of the speed for 0.8 s of game time first.
        f.Host.RunFor(4.3f);
        // 0.8 s of game time at a fifth of the speed takes 0.8 / 0.2 = 4 s, so the 4.3 s run
        // reaches past the shot.
        Assert.True(f.Manager.BattleCompleted.ActiveSelf);
        // Both labels show 2: the two losses of team B are also the two kills of team A.
        Assert.Equal("2", f.Manager.CompleteGameDeadTeamB!.Value);
        Assert.Equal("2", f.Manager.CompleteGameKilledTeamA!.Value);
        Assert.False(f.Manager.BattleLoose!.ActiveSelf);
    }

    [Fact]
    public void LevelLostWhenTeamAEmpties()
    {
        using var f = new BattleFixture(sandbox: false);
        Panels(f.Manager);
        var a = Dummy(f, NPCTeams.TeamA, 0);
        Dummy(f, NPCTeams.TeamB, 0);
        // A selected template is put in place so that the test can see a defeat clear it.
        f.Game.Template_to_Instantiate = new Template("X", _ => { });
        f.Step();
        f.StartBattle();
        a.ReceiveDamage(1000);
        f.Step();
        Assert.Equal("Loose", f.Game.GameStatus);
        Assert.Null(f.Game.Template_to_Instantiate);
        f.Host.RunFor(4.3f);
        Assert.True(f.Manager.BattleLoose!.ActiveSelf);
        Assert.Equal("1", f.Manager.FailGameDeadTeamA!.Value);
    }

    /// <summary>
    /// Runs the same battle with either side emptied first, then empties the other side as well, to
    /// show that the second event changes neither the result nor the panel.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALevelIsDecidedByTheFirstEmptyTeamOnly(bool won)
    {
        using var f = new BattleFixture(sandbox: false);
        Panels(f.Manager);
        var a1 = Dummy(f, NPCTeams.TeamA, 0);
        var a2 = Dummy(f, NPCTeams.TeamA, 3);
        var b = Dummy(f, NPCTeams.TeamB, 0);
        f.Step();
        f.StartBattle();
        // Team A has two units, so both must fall before that side counts as empty.
        if (won) b.ReceiveDamage(1000);
        else { a1.ReceiveDamage(1000); a2.ReceiveDamage(1000); }
        f.Step();
        Assert.Equal(1, f.Controller.LevelChecks);
        // Shots still in flight finish off the other side.
        if (won) { a1.ReceiveDamage(1000); a2.ReceiveDamage(1000); }
        else b.ReceiveDamage(1000);
        f.Step();
        Assert.Equal(1, f.Controller.LevelChecks);
        // A win leaves the status empty, and it must stay so even though team A has been emptied
        // since.
        Assert.Equal(won ? "" : "Loose", f.Game.GameStatus);
        f.Host.RunFor(4.3f);
        Assert.Equal((won, !won), (f.Manager.BattleCompleted!.ActiveSelf, f.Manager.BattleLoose!.ActiveSelf));
        // Team B is empty in both cases by now; its label keeps counting even when the level was
        // decided earlier.
        Assert.Equal("0", f.Manager.CurrentTeamB!.Value);
    }

    [Fact]
    public void SandboxReportsTheFirstEmptySideThenDrawAfterTheSecond()
    {
        using var f = new BattleFixture(sandbox: true);
        Panels(f.Manager);
        var a = Dummy(f, NPCTeams.TeamA, 0);
        var b = Dummy(f, NPCTeams.TeamB, 0);
        f.Step();
        f.StartBattle();
        // The save data is a shared instance, so rewards are checked against the amount held
        // before the kill.
        int gems = SaveData.Instance.Gems;
        a.ReceiveDamage(1000);
        f.Step();
        Assert.Equal("German Wins", f.Manager.SandBoxWinText!.Value);
        Assert.Contains("TeamBWin", f.Log.Infos);
        Assert.Equal(gems + 10, SaveData.Instance.Gems);
        // Reads the file on disk into a fresh object, which proves that the reward was written and
        // not just held in memory.
        var saved = new SaveData();
        SaveFileFormat.Apply(File.ReadAllBytes(Nox_SaveLoad.GetSavePath()), saved);
        Assert.Equal(gems + 10, saved.Gems);
        // Unlike in a level, emptying the second side counts here: the text turns to a draw,
        // another 10 gems are paid and a second check is made.
        b.ReceiveDamage(1000);
        f.Step();
        Assert.Equal("DRAW", f.Manager.SandBoxWinText.Value);
        Assert.Contains("DRAW", f.Log.Infos);
        Assert.Equal(gems + 20, SaveData.Instance.Gems);
        Assert.Equal(2, f.Controller.LevelChecks);
    }

    [Fact]
    public void SandboxTeamAWinLine()
    {
        using var f = new BattleFixture(sandbox: true);
        Panels(f.Manager);
        Dummy(f, NPCTeams.TeamA, 0);
        var b = Dummy(f, NPCTeams.TeamB, 0);
        f.Step();
        f.StartBattle();
        b.ReceiveDamage(1000);
        f.Step();
        Assert.Equal("Soviet Wins", f.Manager.SandBoxWinText!.Value);
        // The log line is compared with its exact upper and lower case.
        Assert.Contains("TEAmAwin", f.Log.Infos);
    }

    [Fact]
    public void GridOfTwoByThreeIsACheckerboard()
    {
        using var f = new BattleFixture();
        var m1 = new Material("M1", Color.White);
        var m2 = new Material("M2", Color.Black);
        var parent = new GameObject("ParentA") { Tag = "TeamA", Layer = 9 };
        f.Manager.Cell = new Template("Cell", o =>
        {
            o.AddComponent<CellInfo>();
            o.AddComponent<MeshRenderer>();
        });
        (f.Manager.Rows, f.Manager.Columns, f.Manager.CellOffset, f.Manager.CellOffsetZ) = (2, 3, 1, 1);
        f.Manager.GenerateGrid(parent.Transform, true, m1, m2);
        var cells = parent.Transform.Children;
        Assert.Equal(6, cells.Count);
        // The z index runs fastest: cells 0 to 2 have x = 0 and z = 0, 1, 2, and cells 3 to 5 have
        // x = 1. Cell 5 is therefore at (1, 0, 2).
        Assert.Equal(new Vector3(1, 0, 2), cells[5].LocalPosition);
        Assert.Equal(new Vector3(0, 0, 1), cells[1].LocalPosition);
        // M2 goes where x + z is even. With three columns this alternates straight through the
        // list: cell 2 at (0, 2) is M2 and cell 3 at (1, 0) is M1.
        Assert.Equal(["M2", "M1", "M2", "M1", "M2", "M1"], cells.Select(c => c.GameObject.GetComponent<MeshRenderer>()!.Material!.Name));
        // Cells take over the tag and layer of their parent.
        Assert.All(cells, c => Assert.Equal(("TeamA", 9), (c.GameObject.Tag, c.GameObject.Layer)));
    }

    [Fact]
    public void GridRowsFollowTheColumnBoundWhenSpacingsDiffer()
    {
        using var f = new BattleFixture();
        var parent = new GameObject("ParentB");
        f.Manager.Cell = new Template("Cell", o => o.AddComponent<CellInfo>());
        (f.Manager.Rows, f.Manager.Columns, f.Manager.CellOffset, f.Manager.CellOffsetZ) = (1, 3, 2, 1);
        f.Manager.GenerateGrid(parent.Transform, false, null, null);
        // One row and three columns give six cells, not three, because the unequal spacings 2 and
        // 1 enter the count. With both spacings at 1, as in the test before, it is simply rows
        // times columns.
        Assert.Equal(6, parent.Transform.ChildCount);
    }

    [Theory]
    [InlineData(2f, 3f, 1f, 0f, false, 2)] // a z spacing of 0 leaves one cell per row
    [InlineData(2f, 3f, 1f, -1f, false, 2)]
    [InlineData(-2f, 3f, -1f, 1f, false, 0)] // a negative spacing gives a positive bound but no row
    [InlineData(0f, 3f, 1f, 1f, false, 0)]
    [InlineData(2f, 3f, 1f, 1f, true, 6)]
    public void GridSpacingsAndPlaneModeDecideTheCells(float rows, float columns, float offset, float offsetZ, bool onePlane, int cells)
    {
        using var f = new BattleFixture();
        // The spawner has to exist before GenerateGrid runs, since its placing mode decides
        // whether cells are created active.
        if (onePlane) new GameObject("Spawner").AddComponent<NPCSpawner>().Placing = NPCSpawner.PlacingType.OnePlane;
        var parent = new GameObject("ParentA");
        f.Manager.Cell = new Template("Cell", o => o.AddComponent<CellInfo>());
        (f.Manager.Rows, f.Manager.Columns, f.Manager.CellOffset, f.Manager.CellOffsetZ) = (rows, columns, offset, offsetZ);
        f.Manager.GenerateGrid(parent.Transform, false, null, null);
        Assert.Equal(cells, parent.Transform.ChildCount);
        // Passes trivially when no cell was made, so the rows that expect 0 rest on the count
        // alone.
        Assert.All(parent.Transform.Children, c => Assert.Equal(!onePlane, c.GameObject.ActiveSelf));
    }

    [Fact]
    public void GridsWithoutCellTemplateOrParentsAreReported()
    {
        using var f = new BattleFixture();
        // No cell template has been assigned, so the call must log an error instead of throwing.
        f.Manager.GenerateGrid(new GameObject("ParentA").Transform, false, null, null);
        Assert.Contains(NPCManager.NoCellMessage, f.Log.Errors);

        var o = new GameObject("Manager2");
        // The object stays inactive until its fields are set, so the manager starts with both
        // grids but just one parent.
        o.SetActive(false);
        var m = o.AddComponent<NPCManager>();
        (m.GridA, m.GridB, m.ParentA) = (new GameObject("GridA"), new GameObject("GridB"), new GameObject("ParentA"));
        o.SetActive(true);
        f.Step();
        Assert.Contains(NPCManager.NoParentMessage, f.Log.Errors);
    }

    [Fact]
    public void MovementIsDrivenOnlyOnceTheBattleHasStarted()
    {
        using var f = new BattleFixture();
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero);
        f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamB, new Vector3(0, 0, 30));
        f.Step();
        // The target is taken from the roster, so the step above must have registered the unit
        // first.
        a.NPC_Mover.StartMovement(f.Manager.TeamB_NPC[0].AITransform, true, false, false);
        f.Step(20);
        // The order to move was given 20 steps ago, yet the position must still be exactly the
        // starting one.
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        f.StartBattle();
        f.Step(60);
        // The enemy stands at z = 30, so progress shows as a growing z.
        Assert.True(a.Transform.Position.Z > 1f);
    }
}

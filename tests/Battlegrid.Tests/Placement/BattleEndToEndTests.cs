/*
 * Plays the first level as a user would, from choosing a unit to loading the next level, and
 * checks the pan keys and the pause menu. Input is simulated and the host is stepped between
 * events, since the game sees pointer and keys when a frame runs. The long test goes through in
 * order, each stage standing on the one before: the camera must have settled before cells are
 * aimed at, and the battle must be won before the result panel can be read.
 */
namespace Battlegrid.Tests.Placement;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Placement;
using Battlegrid.Progression;
using Battlegrid.Screens;

/// <summary>Level 1 played through the pointer alone: choose, paint, start, win, read the result.</summary>
public sealed class BattleEndToEndTests
{
    private const int Bear = 8;

    private static Vector2 Centre(GameObject ui) => ui.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Moving, pressing and releasing get a frame each, so the UI sees the pointer arrive, go down
    /// and come up. Done in one frame, the press could be missed.
    /// </summary>
    private static void Click(PlacementFixture f, Vector2 at)
    {
        f.Input.MoveTo(at);
        f.Host.Step();
        f.Input.PressMouse();
        f.Host.Step();
        f.Input.ReleaseMouse();
        f.Host.Step();
    }

    [Fact]
    public void ThreeBearsPaintedWithThePointerWinTheFirstLevel()
    {
        using var f = new PlacementFixture(level: 1);
        // The placement camera glides to its start view first.
        f.Host.RunFor(5f);
        Assert.True(PlacementCamera.Instance!.IsInitialized);

        var roster = f.Spawner.FullPanel!;
        var rangedTab = roster.Transform.Find("Ranged Tab")!.GameObject;
        // A look at another tab first, then back to the melee characters.
        Click(f, Centre(rangedTab));
        var melee = roster.Transform.Find("Melee Panel")!;
        Assert.False(melee.GameObject.ActiveInHierarchy);
        Click(f, Centre(roster.Transform.Find("Melee Tab")!.GameObject));
        Assert.True(melee.GameObject.ActiveInHierarchy);
        // Found by its character id, so the order of the buttons in the panel does not matter.
        var bearButton = melee.Children.Select(c => c.GameObject.GetComponent<ShowImageOnButtons>()!).Single(b => b.characterId == Bear);
        Click(f, Centre(bearButton.GameObject));
        Assert.Equal(Bear, f.Game.characterId);
        int bearPrice = GameMeta.GetCharacterMeta(Bear, 0)!.CharacterAttributes.CoinsPrice;
        Assert.Equal(bearPrice.ToString(), bearButton.PriceTextBox!.Value);

        int[] cells = [4, 5, 6];
        // The pointer is on the first cell before the button goes down, so the stroke starts there
        // and not on the roster.
        f.Input.MoveTo(f.ScreenPointOf(f.CellA(cells[0])));
        f.Host.Step();
        f.Input.PressMouse();
        foreach (int cell in cells)
        {
            f.Input.MoveTo(f.ScreenPointOf(f.CellA(cell)));
            // The mouse stays down while moving from cell to cell, which makes this one stroke of
            // painting and not three clicks.
            f.Host.Step(2);
        }
        f.Input.ReleaseMouse();
        f.Host.Step();
        Assert.All(cells, c => Assert.True(f.Occupant(f.CellA(c)).Exists(), $"cell {c} should hold a bear"));
        Assert.Equal(3, f.Spawner.CountA);
        // LevelCash is indexed from 0, so entry 0 is the budget of level 1; three bears are taken
        // off it.
        Assert.Equal((f.Spawner.LevelCash[0] - 3 * bearPrice).ToString(), f.Price);

        // The battle button sits beside the roster panel, under the same parent.
        var battleButton = f.Spawner.FullPanel!.Transform.Parent!.Find("Battle")!.GameObject;
        Click(f, Centre(battleButton));
        Assert.True(f.Game.BattleStarted);
        Assert.Equal((3, 4), (f.Manager.TeamATotal, f.Manager.TeamBTotal));

        // Waits for either panel, so a lost battle fails on the next line with its own message and
        // not as a timeout.
        Assert.True(f.Host.RunUntil(() => f.Manager.BattleCompleted!.ActiveSelf || f.Manager.BattleLoose!.ActiveSelf, 60 * 120),
            "the battle should end within two minutes");
        Assert.True(f.Manager.BattleCompleted!.ActiveSelf, "three bears should beat four swordsmen");
        Assert.Equal("3", f.Manager.CompleteGameTotalTeamA!.Value);
        Assert.Equal("4", f.Manager.CompleteGameTotalTeamB!.Value);
        Assert.Equal("4", f.Manager.CompleteGameKilledTeamA!.Value);
        Assert.Equal("4", f.Manager.CompleteGameDeadTeamB!.Value);
        // How many bears fall is left open; what must hold is that the losses of A equal the kills
        // of B.
        Assert.Equal(f.Manager.CompleteGameDeadTeamA!.Value, f.Manager.CompleteGameKilledTeamB!.Value);
        // The result dialog freezes the field; its buttons still work.
        f.Host.RunFor(5f);
        // The scale is still 0 after five seconds of frames, so nothing has set the game going
        // again.
        Assert.Equal(0f, Time.TimeScale);
        // That freeze is the result's, not a pause: the sign and the speed bar are gone, and Space thaws nothing.
        Assert.False(f.Manager.Pause!.ActiveSelf);
        Assert.Equal(0f, EngineObject.FindObjectOfType<BattleSpeed>()!.Controls!.Alpha);
        f.Input.Tap(KeyCode.Space);
        f.Host.Step(2);
        Assert.Equal(0f, Time.TimeScale);

        Click(f, Centre(f.Manager.BattleCompleted.Transform.Find(GamePlayFlow.NextLabel)!.GameObject));
        // Loading the level replaces the manager, so a changed instance is the sign that it has
        // happened.
        Assert.True(f.Host.RunUntil(() => NPCManager.Instance != f.Manager, 30), "the next level should load");
        f.Host.Step();
        Assert.Equal(2, f.Game.CurrentLevel);
        Assert.False(f.Game.BattleStarted);
        var next = NPCManager.Instance!;
        Assert.NotSame(f.Manager, next);
        // Entry 1 is level 2, and its number of enemies must already stand on the field.
        Assert.Equal(LevelManager.Instance!.Levels[1].Levels.Length, next.TeamBCount);
    }

    [Theory]
    [InlineData(KeyCode.D, 1f)]
    [InlineData(KeyCode.RightArrow, 1f)]
    [InlineData(KeyCode.A, -1f)]
    public void PanKeysMoveTheViewTheWayTheyPoint(KeyCode key, float sign)
    {
        using var f = new PlacementFixture(level: 1);
        f.Host.RunFor(5f);
        var camera = PlacementCamera.Instance!.Transform;
        // The camera looks along +z, so its right is +x.
        Assert.True(camera.Forward.Z > 0.5f);
        float before = camera.Position.X;
        f.Input.Press(key);
        f.Host.RunFor(0.5f);
        f.Input.Release(key);
        // Multiplying by the sign lets one check serve both directions: a move of -3 with sign -1
        // gives 3.
        Assert.True((camera.Position.X - before) * sign > 0.5f, $"camera x went from {before} to {camera.Position.X}");
    }

    [Fact]
    public void ThePauseSignOpensThePauseMenuAndResumeCarriesOn()
    {
        using var f = new PlacementFixture(level: 1);
        var sign = f.Manager.Pause!.GetComponent<Text>()!;
        // Called directly on the sign, without the pointer, so this test does not depend on where
        // the camera or the sign is.
        f.Manager.Pause.GetComponent<Button>()!.OnClick.Invoke();
        var menu = GameObject.Find("Pause Menu")!;
        Assert.Equal((0f, BattlePause.FrozenSign), (Time.TimeScale, sign.Value));
        menu.Transform.Find("Box")!.Find(GamePlayFlow.ResumeLabel)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        // Resume has to restore the time scale and the sign together; one without the other would
        // show the player the wrong state.
        Assert.Equal((1f, BattlePause.Sign), (Time.TimeScale, sign.Value));
        Assert.False(menu.ActiveSelf);
    }
}

/*
 * Drives battle speed and pausing through keys, the on-screen sign and the pause menu, and checks
 * that they agree. Battle sets up a running fight, Do performs one action and steps a frame, and
 * Seen gathers the visible state into one tuple for comparison. Two values are kept apart:
 * Application.GameSpeed holds the chosen speed, while Time.TimeScale falls to zero during a pause.
 */
namespace Battlegrid.Tests.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Storage;
using Battlegrid.Engine.UI;
using Battlegrid.Screens;
using Battlegrid.Tests.Placement;

public sealed class BattleSpeedTests
{
    /// <summary>
    /// One unit is placed on team A's first cell before StartBattle is called. The caller disposes
    /// the fixture.
    /// </summary>
    private static PlacementFixture Battle()
    {
        var f = new PlacementFixture(level: 1);
        f.Choose(0);
        f.Spawner.OnCellPlacing(f.HitOn(f.CellA(0)));
        f.Host.Step(2);
        f.Manager.StartBattle();
        return f;
    }

    [Theory]
    [InlineData(KeyCode.Alpha1, 0.25f, "0.25×")]
    [InlineData(KeyCode.Alpha2, 0.5f, "0.5×")]
    [InlineData(KeyCode.Alpha4, 2f, "2×")]
    [InlineData(KeyCode.Alpha5, 4f, "4×")]
    public void TheNumberKeysSetTheSpeedAndTheScreenShowsIt(KeyCode key, float speed, string shown)
    {
        using var f = Battle();
        f.Input.Tap(key);
        f.Host.Step();
        Assert.Equal(speed, Application.GameSpeed);
        Assert.Equal(shown, EngineObject.FindObjectOfType<BattleSpeed>()!.Shown!.Value);
        // Key 3 must bring the speed to exactly 1, which shows that a key replaces the speed and
        // does not multiply it: after 4×, multiplying by 1 would leave 4.
        f.Input.Tap(KeyCode.Alpha3);
        f.Host.Step();
        Assert.Equal(1f, Application.GameSpeed);
    }

    [Fact]
    public void SpacePausesAndResumesAtTheTimeScaleItHad()
    {
        using var f = Battle();
        // A scale other than 1 is used so that a resume which simply wrote 1 would fail.
        Time.TimeScale = 0.2f;
        f.Input.Tap(KeyCode.Space);
        f.Host.Step();
        Assert.Equal((0f, BattleSpeed.PausedLabel), (Time.TimeScale, EngineObject.FindObjectOfType<BattleSpeed>()!.Shown!.Value));
        // The extra frames prove that nothing running in the battle writes the time scale back
        // while it is paused.
        f.Host.Step(5);
        Assert.Equal(0f, Time.TimeScale);
        f.Input.Tap(KeyCode.Space);
        f.Host.Step();
        Assert.Equal(0.2f, Time.TimeScale);
    }

    public enum Way { Space, Sign, Escape, ResumeButton, SpeedKey }

    private static void Do(PlacementFixture f, Way way)
    {
        switch (way)
        {
            case Way.Space: f.Input.Tap(KeyCode.Space); break;
            case Way.Escape: f.Input.Tap(KeyCode.Escape); break;
            case Way.SpeedKey: f.Input.Tap(KeyCode.Alpha3); break;
            case Way.Sign: f.Manager.Pause!.GetComponent<Button>()!.OnClick.Invoke(); break;
            case Way.ResumeButton:
                // The button is found by name inside the menu, so this way works only once the
                // menu can be found; otherwise the lookup throws.
                GameObject.Find("Pause Menu")!.Transform.Find("Box")!.Find(GamePlayFlow.ResumeLabel)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
                break;
        }
        f.Host.Step();
    }

    /// <summary>Time scale, the sign, the speed label and whether the pause menu is open.</summary>
    private static (float, string, string, bool) Seen(PlacementFixture f) =>
        (Time.TimeScale, f.Manager.Pause!.GetComponent<Text>()!.Value, EngineObject.FindObjectOfType<BattleSpeed>()!.Shown!.Value,
         GameObject.Find("Pause Menu")?.ActiveSelf ?? false);

    [Theory]
    [InlineData(Way.Space, Way.Sign)]
    [InlineData(Way.Space, Way.SpeedKey)]
    [InlineData(Way.Sign, Way.Space)]
    [InlineData(Way.Sign, Way.ResumeButton)]
    [InlineData(Way.Escape, Way.Space)]
    [InlineData(Way.Escape, Way.Escape)]
    [InlineData(Way.Escape, Way.SpeedKey)]
    public void EveryWayOfPausingIsResumedByEveryOther(Way pause, Way resume)
    {
        using var f = Battle();
        f.Host.Step();
        Do(f, pause);
        // The menu flag is ignored here because the ways of pausing differ in whether they open
        // the menu. After resuming, it must be false for each pair.
        var (scale, sign, label, _) = Seen(f);
        Assert.Equal((0f, BattlePause.FrozenSign, BattleSpeed.PausedLabel), (scale, sign, label));
        f.Host.Step(5);
        Assert.Equal(0f, Time.TimeScale);
        Do(f, resume);
        Assert.Equal((1f, BattlePause.Sign, "1×", false), Seen(f));
    }

    [Fact]
    public void EscapeOverASpacePauseOpensTheMenuWithoutThawingTheBattle()
    {
        using var f = Battle();
        Do(f, Way.Space);
        f.Host.Step(2);
        // The first Escape keeps the time scale at zero and adds the menu; the second closes the
        // menu and ends the pause too, although Space began it.
        Do(f, Way.Escape);
        Assert.Equal((0f, BattlePause.FrozenSign, BattleSpeed.PausedLabel, true), Seen(f));
        f.Host.Step(2);
        Do(f, Way.Escape);
        Assert.Equal((1f, BattlePause.Sign, "1×", false), Seen(f));
    }

    [Fact]
    public void LeavingTheBattleSceneGoesBackToNormalSpeed()
    {
        using var f = Battle();
        // The speed is raised to 4× first, so that the return to 1 after the scene change is a
        // visible effect.
        f.Input.Tap(KeyCode.Alpha5);
        f.Host.Step();
        f.Host.Load("Empty");
        f.Host.Step();
        Assert.Equal(1f, Application.GameSpeed);
    }
}

namespace Battlegrid.Tests.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Storage;
using Battlegrid.Screens;
using Battlegrid.Tests.Placement;

public sealed class BattleSpeedTests
{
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
        f.Input.Tap(KeyCode.Alpha3);
        f.Host.Step();
        Assert.Equal(1f, Application.GameSpeed);
    }

    [Fact]
    public void SpacePausesAndResumesAtTheTimeScaleItHad()
    {
        using var f = Battle();
        Time.TimeScale = 0.2f;
        f.Input.Tap(KeyCode.Space);
        f.Host.Step();
        Assert.Equal((0f, BattleSpeed.PausedLabel), (Time.TimeScale, EngineObject.FindObjectOfType<BattleSpeed>()!.Shown!.Value));
        f.Host.Step(5);
        Assert.Equal(0f, Time.TimeScale);
        f.Input.Tap(KeyCode.Space);
        f.Host.Step();
        Assert.Equal(0.2f, Time.TimeScale);
    }

    [Fact]
    public void LeavingTheBattleSceneGoesBackToNormalSpeed()
    {
        using var f = Battle();
        f.Input.Tap(KeyCode.Alpha5);
        f.Host.Step();
        f.Host.Load("Empty");
        f.Host.Step();
        Assert.Equal(1f, Application.GameSpeed);
    }
}

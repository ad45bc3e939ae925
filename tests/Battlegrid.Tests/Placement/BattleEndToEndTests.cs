using Battlegrid.Content;
using Battlegrid.Flow;
using Battlegrid.Placement;
using Battlegrid.Progression;

namespace Battlegrid.Tests.Placement;

/// <summary>Level 1 played through the pointer alone: choose, paint, start, win, read the result.</summary>
public sealed class BattleEndToEndTests
{
    private static Vector2 Centre(GameObject ui) => ui.GetComponent<RectTransform>()!.ScreenRect.Center;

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
    public void KnightsPaintedWithThePointerWinTheFirstLevel()
    {
        using var f = new PlacementFixture(level: 1);
        // The placement camera glides to its start view first.
        f.Host.RunFor(5f);
        Assert.True(PlacementCamera.Instance!.IsInitialized);

        var roster = f.Spawner.FullPanel!;
        var cavalryTab = roster.Transform.Find("Cavalry Tab")!.GameObject;
        Click(f, Centre(cavalryTab));
        var cavalry = roster.Transform.Find("Cavalry Panel")!;
        Assert.True(cavalry.GameObject.ActiveInHierarchy);
        var knightButton = cavalry.Children.Select(c => c.GameObject.GetComponent<ShowImageOnButtons>()!).Single(b => b.characterId == 5);
        Click(f, Centre(knightButton.GameObject));
        Assert.Equal(5, f.Game.characterId);
        int price = GameMeta.GetCharacterMeta(5, 0)!.CharacterAttributes.CoinsPrice;
        Assert.Equal(price.ToString(), knightButton.PriceTextBox!.Value);

        int[] cells = [2, 3, 4, 5, 6, 7];
        f.Input.MoveTo(f.ScreenPointOf(f.CellA(cells[0])));
        f.Host.Step();
        f.Input.PressMouse();
        foreach (int cell in cells)
        {
            f.Input.MoveTo(f.ScreenPointOf(f.CellA(cell)));
            f.Host.Step(2);
        }
        f.Input.ReleaseMouse();
        f.Host.Step();
        Assert.All(cells, c => Assert.True(f.Occupant(f.CellA(c)).Exists(), $"cell {c} should hold a knight"));
        Assert.Equal(cells.Length, f.Spawner.CountA);
        Assert.Equal((f.Spawner.LevelCash[0] - cells.Length * price).ToString(), f.Price);

        var battleButton = f.Spawner.FullPanel!.Transform.Parent!.Find("Battle")!.GameObject;
        Click(f, Centre(battleButton));
        Assert.True(f.Game.BattleStarted);
        Assert.Equal((cells.Length, 4), (f.Manager.TeamATotal, f.Manager.TeamBTotal));

        Assert.True(f.Host.RunUntil(() => f.Manager.BattleCompleted!.ActiveSelf || f.Manager.BattleLoose!.ActiveSelf, 60 * 120),
            "the battle should end within two minutes");
        Assert.True(f.Manager.BattleCompleted!.ActiveSelf, "six knights should beat four swordsmen");
        Assert.Equal(cells.Length.ToString(), f.Manager.CompleteGameTotalTeamA!.Value);
        Assert.Equal("4", f.Manager.CompleteGameTotalTeamB!.Value);
        Assert.Equal("4", f.Manager.CompleteGameKilledTeamA!.Value);
        Assert.Equal("4", f.Manager.CompleteGameDeadTeamB!.Value);
        Assert.Equal(f.Manager.CompleteGameDeadTeamA!.Value, f.Manager.CompleteGameKilledTeamB!.Value);
        f.Host.RunFor(5f);
        Assert.Equal(1f, Time.TimeScale);
    }
}

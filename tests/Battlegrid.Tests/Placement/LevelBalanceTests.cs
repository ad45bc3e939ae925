namespace Battlegrid.Tests.Placement;

using Battlegrid.Engine.Core;
using Battlegrid.Flow;
using Battlegrid.Platform;
using Battlegrid.Progression;
using Battlegrid.Screens;

/// <summary>Every shipped level can be won within its budget and cap by a plain army of starting-level units.</summary>
public sealed class LevelBalanceTests
{
    /// <summary>What a simple player adds once the enemy is mirrored: the dearest of these that still fits.</summary>
    private static readonly int[] Reinforcements = [12, 8, 5, 0];

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, GamePlayLaunch.ShippedLevelCount(ContentFolders.Shipped)));

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheEnemyMirroredAndTheRestSpentOnReinforcementsWins(int level)
    {
        using var f = new PlacementFixture(level);
        var enemy = f.Levels.Levels[level - 1].Levels.Select(e => int.Parse(e.Split('_')[1])).Order().ToList();
        int cell = 0;
        foreach (int character in enemy)
        {
            f.Choose(character);
            f.Spawner.OnCellPlacing(f.HitOn(f.CellA(cell++)));
        }
        Assert.Equal(enemy.Count, f.Spawner.CountA);
        while (cell < f.Manager.ParentA!.Transform.ChildCount)
        {
            int money = int.Parse(f.Price);
            int pick = Reinforcements.FirstOrDefault(c => GameMeta.GetCharacterMeta(c, 0)!.CharacterAttributes.CoinsPrice <= money, -1);
            if (pick < 0) break;
            f.Choose(pick);
            int before = f.Spawner.CountA;
            f.Spawner.OnCellPlacing(f.HitOn(f.CellA(cell++)));
            if (f.Spawner.CountA == before) break;
        }
        f.Host.Step(2);
        f.Manager.StartBattle();

        Assert.True(f.Host.RunUntil(() => f.Manager.BattleCompleted!.ActiveSelf || f.Manager.BattleLoose!.ActiveSelf, 60 * 240), "the battle should end");
        Assert.True(f.Manager.BattleCompleted!.ActiveSelf, $"level {level} was lost: {f.Manager.TeamBCount} enemies left");
        // On a timed level the fight leaves a player at least a minute of the clock to place the army in.
        var controller = EngineObject.FindObjectOfType<Nox_GameController>()!;
        Assert.Equal("", f.Game.GameStatus);
        if (controller.isTimerEnabled) Assert.True(controller.LevelTime >= 60f, $"level {level} was won with {controller.LevelTime} seconds left");
    }
}

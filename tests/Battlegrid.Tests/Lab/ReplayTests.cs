/*
 * Checks that a recorded battle can be fought again with the same end, and that replay files are
 * stored, read and refused properly. Battles are set up through PlacementFixture and started by a
 * small behaviour inside a frame; their end is then compared by survivors or frame count and by a
 * hash of the battle state. The replay comes either from the saved file, run without a screen, or
 * from the "Watch Replay" button, which loads the scene again and gives a new NPCManager. The
 * store and parser tests need no battle and build Replay records directly.
 */
namespace Battlegrid.Tests.Lab;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Lab;
using Battlegrid.Progression;
using Battlegrid.Tests.Placement;
using Battlegrid.Tests.Support;

public sealed class ReplayTests
{
    /// <summary>Presses the battle button the way the window does: in the middle of a frame, before the units' updates.</summary>
    [ExecutionOrder(-1000)]
    private sealed class BattleButton : Behaviour
    {
        /// <summary>
        /// Set from outside a frame and consumed by the next Update.
        /// </summary>
        public bool Pressed;

        protected override void Update()
        {
            if (!Pressed) return;
            // Cleared first, so one press starts one battle.
            Pressed = false;
            NPCManager.Instance!.StartBattle();
        }
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 4)]
    [InlineData(5, 1)]
    public void AReplayOfABattleFoughtOnTheBattleScreenEndsAsItDid(int level, int framesBeforePressing)
    {
        // Both are declared outside the block because the fixture, and the game in it, is gone
        // when the replay is run.
        Replay replay;
        string seen;
        using (var f = new PlacementFixture(level))
        {
            foreach (var (character, cell) in new[] { (0, 0), (0, 1), (0, 2), (1, 3), (2, 10), (2, 11), (7, 4) })
            {
                f.Choose(character);
                f.Spawner.OnCellPlacing(f.HitOn(f.CellA(cell)));
            }
            // At least one frame passes even for 0, so the placed units are there before the
            // button is pressed.
            f.Host.Step(framesBeforePressing + 1);
            // The press takes effect inside the next Step, so the loop below counts that frame as
            // frame 1.
            new GameObject("Button").AddComponent<BattleButton>().Pressed = true;
            int frames = 0;
            while (f.Manager.TeamACount > 0 && f.Manager.TeamBCount > 0 && frames < 60 * 240)
            {
                f.Host.Step();
                frames++;
            }
            // Taken before the extra step below, which would otherwise change the state being
            // compared.
            seen = $"{frames} {BattleStateHash.Text(BattleStateHash.Of(f.Manager))}";
            f.Host.Step();
            var files = ReplayStore.Files(f.Host.Engine.Application.PersistentDataPath);
            // Assert.Single also proves that the battle left exactly one file.
            Assert.True(Replay.TryParse(File.ReadAllText(Assert.Single(files)), out replay, out var why), why);
        }
        Assert.Equal(level, replay.Level);
        Assert.True(replay.TryArmies(out var a, out var b, out var bad), bad);
        // A replay of a level carries the player's army alone; side B comes from the level number.
        Assert.Null(b);
        using var again = BattleSimulation.StartInGamePlay(replay.Level, a, b, replay.Seed);
        Assert.Equal(replay.Result, ReplayRecorder.ResultOf(again.RunToEnd(60 * 240)));
        // Frame for frame: the button's frame is the battle's first, as the first step is in a headless run.
        Assert.Equal(seen, $"{again.BattleFrames} {BattleStateHash.Text(again.StateHash())}");
    }

    [Fact]
    public void WatchReplayOnTheResultPanelFightsTheSameBattleAgain()
    {
        using var f = new PlacementFixture(2);
        foreach (var (character, cell) in new[] { (0, 0), (0, 1), (2, 10), (7, 2) })
        {
            f.Choose(character);
            f.Spawner.OnCellPlacing(f.HitOn(f.CellA(cell)));
        }
        f.Host.Step(3);
        new GameObject("Button").AddComponent<BattleButton>().Pressed = true;
        // Takes the manager as a parameter because the replay is fought under another one. The
        // limit is 60 * 240 = 14400 frames, four minutes at 60 frames a second.
        string Ending(NPCManager m)
        {
            Assert.True(f.Host.RunUntil(() => m.TeamACount == 0 || m.TeamBCount == 0, 60 * 240));
            return $"A={m.TeamACount} B={m.TeamBCount} {BattleStateHash.Text(BattleStateHash.Of(m))}";
        }
        string first = Ending(f.Manager);
        var panel = f.Manager.TeamBCount == 0 ? f.Manager.BattleCompleted! : f.Manager.BattleLoose!;
        Assert.True(f.Host.RunUntil(() => panel.ActiveSelf, 60 * 10), "the result panel should open");

        panel.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == "Watch Replay").OnClick.Invoke();
        f.Host.Step();
        var replayed = NPCManager.Instance!;
        // A different manager shows that the scene was loaded again, so f.Manager must not be used
        // for the replay.
        Assert.NotSame(f.Manager, replayed);
        // Ending stops as soon as either count is 0, so it must wait until the replay has its
        // armies.
        Assert.True(f.Host.RunUntil(() => replayed.TeamATotal > 0, 10), "the replay should start by itself");
        Assert.Equal(first, Ending(replayed));
        // Still one file: watching a replay does not record another.
        Assert.Single(ReplayStore.Files(f.Host.Engine.Application.PersistentDataPath));
    }

    [Fact]
    public void WatchingAWinAgainPaysNothingAndUnlocksNothing()
    {
        const int bear = 8;
        using var f = new PlacementFixture(level: 1);
        f.Choose(bear);
        foreach (int cell in new[] { 4, 5, 6 }) f.Spawner.OnCellPlacing(f.HitOn(f.CellA(cell)));
        f.Host.Step(3);
        new GameObject("Button").AddComponent<BattleButton>().Pressed = true;
        Assert.True(f.Host.RunUntil(() => f.Manager.BattleCompleted!.ActiveSelf, 60 * 240), "three bears should win the first level");
        // Kept as a pair, so that gems and level are compared together after the replay.
        var paid = (SaveData.Instance.Gems, SaveData.Instance.Level);
        Assert.Equal((10, 2), paid);

        f.Manager.BattleCompleted!.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == "Watch Replay").OnClick.Invoke();
        f.Host.Step();
        var replayed = NPCManager.Instance!;
        Assert.True(f.Host.RunUntil(() => replayed.BattleCompleted!.ActiveSelf, 60 * 240), "the replay should end in the same win");
        // One more second, so a reward paid shortly after the panel opens would still be caught.
        f.Host.RunFor(1f);
        Assert.Equal(paid, (SaveData.Instance.Gems, SaveData.Instance.Level));
    }

    [Fact]
    public void TheStoreKeepsTheLastTwentyInOrder()
    {
        using var folder = new TempFolder();
        var replay = new Replay(Replay.CurrentVersion, 1, 1, "BG-0", null, "winner: TeamA");
        // The seed marks the order of saving. With Kept at 20, seeds 1 to 23 are saved and 1 to 3
        // must go, leaving 4 to 23, oldest first.
        for (int i = 1; i <= ReplayStore.Kept + 3; i++) ReplayStore.Save(folder.Path, replay with { Seed = i });
        var kept = ReplayStore.Files(folder.Path).Select(p => { Replay.TryParse(File.ReadAllText(p), out var r, out _); return r.Seed; });
        Assert.Equal(Enumerable.Range(4, ReplayStore.Kept), kept);
    }

    /// <summary>
    /// A null version means the current one, so the last two rows fail on their armies alone: level
    /// 0 lacks side B, while level 2 with an army for B claims to be both kinds at once.
    /// </summary>
    [Theory]
    [InlineData("0.9.0.0", 1, null, "recorded by version 0.9.0.0 of the game and this is version")]
    [InlineData(null, 0, null, "names neither a level nor both sandbox armies")]
    [InlineData(null, 2, "BG-1", "names neither a level nor both sandbox armies")]
    public void AReplayOfAnotherVersionOrWithoutItsArmiesIsRefused(string? version, int level, string? armyB, string reason)
    {
        var json = new Replay(version ?? Replay.CurrentVersion, level, 1, "BG-0", armyB, "winner: TeamA").ToJson();
        Assert.False(Replay.TryParse(json, out _, out var why));
        Assert.Contains(reason, why);
    }

    /// <summary>
    /// The second text is valid JSON, so it gets past the reader and is refused for its missing
    /// fields.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "it is not a replay")]
    [InlineData("{}", "a field is missing")]
    public void ABrokenReplayFileIsRefused(string text, string reason)
    {
        Assert.False(Replay.TryParse(text, out _, out var why));
        Assert.Contains(reason, why);
    }
}

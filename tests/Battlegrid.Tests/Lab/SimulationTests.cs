/*
 * Runs whole battles without a screen and checks what must hold at the end or along the way: a
 * winner, rosters that agree with their counters, the same result whatever the starting frame, and
 * a bounded number of shots in the air. Most battles go through BattleSimulation.Start; the
 * starting-frame test calls SetUp itself, so that it can slip extra frames in.
 */
namespace Battlegrid.Tests.Lab;

using Battlegrid.Battle;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Lab;
using static Battlegrid.Tests.Support.Armies;

public class SimulationTests
{
    [Theory]
    [InlineData("Swordsman:3,Archer:2", "Spearman:3,Musketeer:2")]
    [InlineData("Knight:2,Wolf:2,Jeep:1", "Bear:1,Grenadier:2,Tank:1")]
    [InlineData("Carrier:1,Bomber:1", "Dragon Rider:1,Cannon:1,Giant:1")]
    [InlineData("Crossbowman:3,Horse Archer:2,Fighter Plane:1", "Swordsman:4,Wolf:2")]
    public void MixedBattleRunsToAnEndWithConsistentRosters(string a, string b)
    {
        using var sim = BattleSimulation.Start(Army(a), Army(b), 5);
        // The limit is 14400 frames, four minutes at 60 a second; a battle that reaches it
        // undecided has no winner and fails below.
        var outcome = sim.RunToEnd(60 * 240);
        Assert.NotEqual(BattleWinner.None, outcome.Winner);
        Assert.Empty(sim.Host.Log.Errors);
        var m = sim.Manager;
        // The counters are kept apart from the lists, so a death that updates just one of them
        // shows here.
        Assert.Equal(m.TeamACount, m.TeamA_NPC.Count);
        Assert.Equal(m.TeamBCount, m.TeamB_NPC.Count);
        // TeamA_NPCManager repeats the state of each unit in the order of TeamA_NPC, so adding or
        // removing a unit must touch both at the same index.
        Assert.Equal(m.TeamA_NPC.Select(r => r.AI.NPC_State), m.TeamA_NPCManager);
        Assert.All(m.TeamA_NPC.Concat(m.TeamB_NPC), r => Assert.True(r.AI.Exists() && r.AI.Health > 0f));
        // A headless battle keeps no record of its sounds: it would grow with every shot.
        Assert.Empty(((HeadlessAudioBackend)sim.Host.Engine.Module<AudioSystem>().Backend).Calls);
    }

    /// <summary>A player may press the battle button on any frame: the battle is the same whichever it was.</summary>
    [Fact]
    public void TheBattleDoesNotDependOnTheFrameItStartsOn()
    {
        var a = Army("Swordsman:4,Archer:3,Knight:1");
        var b = Army("Wolf:4,Spearman:2,Musketeer:2");
        var ends = new List<string>();
        // A new host with the same argument is built for each wait, so the wait is the one thing
        // that differs between runs.
        for (int wait = 0; wait < 7; wait++)
        {
            using var host = BattleSimulation.ShippedHost(4);
            int calls = 0;
            // calls++ yields the old value, so the second call to step is the one made longer.
            // With wait 3 the calls run n, n + 3, n, and so on.
            var manager = BattleSimulation.SetUp(host.Engine, a, b, BattleArena.OptionsFor(a, b, false), n => host.Step(n + (calls++ == 1 ? wait : 0)));
            int frames = 0;
            while (manager.TeamACount > 0 && manager.TeamBCount > 0 && frames < 60 * 120) { host.Step(); frames++; }
            ends.Add($"{frames} {BattleStateHash.Text(BattleStateHash.Of(manager))}");
        }
        // Seven runs must give one text, so the frame count and the state hash both have to match.
        Assert.Single(ends.Distinct());
    }

    /// <summary>Shots that could not reach fliers once piled up in these battles until a frame took seconds.</summary>
    [Theory]
    [InlineData("Bomber:2", "Musketeer@2:69,Wolf@2:11", 15525)]
    [InlineData("Knight@3:89", "Spearman@0:1,Carrier@0:1", 1890343131)]
    public void ShotsAtAircraftDoNotPileUpAndTheBattleEnds(string a, string b, int seed)
    {
        using var sim = BattleSimulation.Start(Army(a), Army(b), seed);
        // Stops after 3600 frames, one minute of battle, so that a stalemate fails below instead
        // of hanging the run.
        while (!sim.IsDecided && sim.BattleFrames < 60 * 60)
        {
            sim.Step();
            int flying = ShotsInFlight();
            Assert.True(flying < 150, $"{flying} shots in flight at frame {sim.BattleFrames}");
        }
        Assert.True(sim.IsDecided, $"undecided after {sim.BattleFrames} frames");
    }

    /// <summary>
    /// Counts the active children of the pool's holder that carry a bullet component. Inactive ones
    /// are left out, since they are not in the air, and so are projectiles of another kind.
    /// </summary>
    private static int ShotsInFlight()
    {
        var holder = Pools.Get("Projectiles").Holder;
        int n = 0;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var o = holder.GetChild(i).GameObject;
            if (o.ActiveSelf && o.GetComponent<NPCProjectileBullet>().Exists()) n++;
        }
        return n;
    }
}

namespace Battlegrid.Tests.Lab;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Lab;

public class SimulationTests
{
    private static ArmyDescription Army(string text)
    {
        Assert.True(ArmyDescription.TryParse(text, out var army, out var error), error);
        return army;
    }

    [Theory]
    [InlineData("Swordsman:3,Archer:2", "Spearman:3,Musketeer:2")]
    [InlineData("Knight:2,Wolf:2,Jeep:1", "Bear:1,Grenadier:2,Tank:1")]
    [InlineData("Carrier:1,Bomber:1", "Dragon Rider:1,Cannon:1,Giant:1")]
    [InlineData("Crossbowman:3,Horse Archer:2,Fighter Plane:1", "Swordsman:4,Wolf:2")]
    public void MixedBattleRunsToAnEndWithConsistentRosters(string a, string b)
    {
        using var sim = BattleSimulation.Start(Army(a), Army(b), 5);
        var outcome = sim.RunToEnd(60 * 240);
        Assert.NotEqual(BattleWinner.None, outcome.Winner);
        Assert.Empty(sim.Host.Log.Errors);
        var m = sim.Manager;
        Assert.Equal(m.TeamACount, m.TeamA_NPC.Count);
        Assert.Equal(m.TeamBCount, m.TeamB_NPC.Count);
        Assert.Equal(m.TeamA_NPC.Select(r => r.AI.NPC_State), m.TeamA_NPCManager);
        Assert.All(m.TeamA_NPC.Concat(m.TeamB_NPC), r => Assert.True(r.AI.Exists() && r.AI.Health > 0f));
    }

    /// <summary>Shots that could not reach fliers once piled up in these battles until a frame took seconds.</summary>
    [Theory]
    [InlineData("Bomber:2", "Musketeer@2:69,Wolf@2:11", 15525)]
    [InlineData("Knight@3:89", "Spearman@0:1,Carrier@0:1", 1890343131)]
    public void ShotsAtAircraftDoNotPileUpAndTheBattleEnds(string a, string b, int seed)
    {
        using var sim = BattleSimulation.Start(Army(a), Army(b), seed);
        while (!sim.IsDecided && sim.BattleFrames < 60 * 60)
        {
            sim.Step();
            int flying = ShotsInFlight();
            Assert.True(flying < 150, $"{flying} shots in flight at frame {sim.BattleFrames}");
        }
        Assert.True(sim.IsDecided, $"undecided after {sim.BattleFrames} frames");
    }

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

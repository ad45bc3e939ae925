namespace Battlegrid.Tests.Lab;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Navigation;
using Battlegrid.Lab;
using static Battlegrid.Tests.Support.Armies;
using Battlegrid.Units;

/// <summary>
/// Golden battles: mixed armies on a fixed seed whose state hashes and result must not change by accident.
/// When a change to the battle rules is meant to change outcomes, run
/// <c>simulate --a A --b B --seed S --hash-every 300</c> and pin its new lines here.
/// </summary>
public class GoldenBattleTests
{
    /// <summary>The same lines the simulate verb prints with --hash-every 300.</summary>
    private static string Trace(string a, string b, int seed)
    {
        using var sim = BattleSimulation.Start(Army(a), Army(b), seed);
        var lines = new List<string>();
        void Hash() => lines.Add($"frame {sim.BattleFrames} hash {BattleStateHash.Text(sim.StateHash())}");
        Hash();
        while (!sim.IsDecided && sim.BattleFrames < 60 * 240)
        {
            sim.Step();
            if (sim.BattleFrames % 300 == 0 || sim.IsDecided) Hash();
        }
        lines.Add(sim.Outcome().ToString());
        Assert.Empty(sim.Host.Log.Errors);
        return string.Join('\n', lines);
    }

    [Theory]
    [InlineData("Swordsman:3,Archer@2:2,Knight:1,Jeep:1,Carrier:1", "Spearman:3,Musketeer:2,Wolf@1:2,Cannon:1,Giant:1", 11,
        "frame 0 hash a45e97fc9ded9948|frame 300 hash 7313fa96641d0691|frame 600 hash cdaecb1b37a70315|frame 790 hash 1b65dc39d9ea76ef|"
        + "winner: TeamA  survivors: A=6 B=0  frames: 790  seconds: 13.17")]
    [InlineData("Grenadier:2,Bomber:1,Horse Archer@1:2,Crossbowman:2,Bear:1", "Tank@1:1,Dragon Rider:1,Fighter Plane:1,Spearman:3", 5,
        "frame 0 hash d8e911cd6062b0a6|frame 300 hash fe80968eac5ae6fa|frame 588 hash ab00da894a09e3ef|"
        + "winner: TeamB  survivors: A=0 B=2  frames: 588  seconds: 9.80")]
    public void A_golden_battle_runs_as_pinned(string a, string b, int seed, string pinned)
    {
        var trace = Trace(a, b, seed);
        Assert.True(pinned.Replace('|', '\n') == trace, $"The battle no longer runs as pinned. It now runs:\n{trace}");
    }

    [Theory]
    [InlineData(200, false)]
    [InlineData(150, true)]
    public void One_worker_and_eight_give_the_same_hash_at_every_frame(int perSide, bool pillars)
    {
        // Large enough that agent moves and path plans are split across workers; a row of pillars across the field
        // sends the plans of everyone behind it into grid searches.
        var army = BenchCommand.MixedArmy(perSide);
        using var one = BattleSimulation.Start(army, army, 3, threads: 1);
        using var eight = BattleSimulation.Start(army, army, 3, threads: 8);
        if (pillars)
        {
            PillarsAcross(one);
            PillarsAcross(eight);
        }
        Assert.Equal(one.StateHash(), eight.StateHash());
        while (!one.IsDecided && one.BattleFrames < 900)
        {
            one.Step();
            eight.Step();
            Assert.True(one.StateHash() == eight.StateHash(), $"The hashes part at battle frame {one.BattleFrames}.");
        }
        Assert.Equal(one.Outcome(), eight.Outcome());
        int searches = Navigation(one).SearchCount;
        Assert.Equal(searches, Navigation(eight).SearchCount);
        if (pillars) Assert.True(searches > 10_000, $"Only {searches} plans searched the grid.");
    }

    private static NavigationWorld Navigation(BattleSimulation sim) => sim.Host.Engine.Module<NavigationWorld>();

    /// <summary>Pillars on the line halfway between the armies, with gaps wide enough to walk through.</summary>
    private static void PillarsAcross(BattleSimulation sim)
    {
        var nav = Navigation(sim);
        for (float x = nav.Area.Min.X + 5f; x < nav.Area.Max.X - 5f; x += 6f)
            nav.AddStaticObstacle(new Bounds(new Vector3(x, 0f, 0f), new Vector3(2f, 1f, 1f)));
    }

    [Fact]
    public void The_hash_follows_every_position_bit_health_state_and_roster()
    {
        using var sim = BattleSimulation.Start(Army("Archer:2"), Army("Wolf:2"), 1);
        var unit = sim.Manager.TeamB_NPC[1].AI;
        ulong start = sim.StateHash();
        Assert.Equal(start, sim.StateHash());

        var at = unit.Transform.Position;
        unit.Transform.Position = at with { Z = MathF.BitIncrement(at.Z) };
        Assert.NotEqual(start, sim.StateHash());
        unit.Transform.Position = at;
        Assert.Equal(start, sim.StateHash());

        unit.Health = MathF.BitDecrement(unit.Health);
        Assert.NotEqual(start, sim.StateHash());
        unit.Health = MathF.BitIncrement(unit.Health);

        var state = unit.NPC_State.State;
        unit.NPC_State.State = state == NPCStates.Chase ? NPCStates.Attack : NPCStates.Chase;
        Assert.NotEqual(start, sim.StateHash());
        unit.NPC_State.State = state;
        Assert.Equal(start, sim.StateHash());

        var (first, second) = (sim.Manager.TeamA_NPC[0], sim.Manager.TeamA_NPC[1]);
        (sim.Manager.TeamA_NPC[0], sim.Manager.TeamA_NPC[1]) = (second, first);
        Assert.NotEqual(start, sim.StateHash());
    }
}

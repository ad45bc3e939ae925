/*
 * Fights many randomly drawn battles under BattleInvariants and tests the machinery that does so.
 * The draws must cover the roster, the upgrades and the army sizes, and the results must not
 * depend on the number of threads. Two more tests break a battle on purpose, by a damaged roster
 * or a logged warning, to show that the checks report it.
 */
namespace Battlegrid.Tests.Lab;

using Battlegrid.Content;
using Battlegrid.Engine.Logging;
using Battlegrid.Lab;

public class SoakTests
{
    /// <summary>
    /// Shared by the soak and the coverage test, so raising or lowering it changes both alike.
    /// </summary>
    private const int Battles = 300;

    [Fact]
    public void Three_hundred_random_battles_keep_every_rule_at_every_frame()
    {
        // Half the cores: the window tests run beside this one and need their frames on time.
        var results = Soak.Run(1, Battles, Math.Max(1, Environment.ProcessorCount / 2));
        // Each failure carries the command of its battle, so that one battle can be run again by
        // itself.
        var failures = results.Where(r => r.Failure is not null).Select(r => $"battle {r.Battle.Number}: {r.Failure}  ({r.Battle.Command})").ToList();
        Assert.True(failures.Count == 0, string.Join('\n', failures));
        // Outcome is read after the failure check, so a failed battle is reported there and not as
        // a null here.
        Assert.All(results, r => Assert.NotEqual(BattleWinner.None, r.Outcome!.Winner));
    }

    [Fact]
    public void The_soak_draws_every_character_every_upgrade_and_sides_from_one_to_two_hundred()
    {
        var squads = Enumerable.Range(0, Battles).Select(i => SoakBattle.Draw(1, i))
            .SelectMany(b => new[] { SoakBattle.Parse(b.ArmyA), SoakBattle.Parse(b.ArmyB) }).ToList();
        // Both lists are sorted, so a character missing from the draws and a name missing from the
        // roster both fail.
        Assert.Equal(Roster.All.Select(c => c.Name).Order(), squads.SelectMany(a => a.Entries).Select(e => e.Character.Name).Distinct().Order());
        Assert.Equal([0, 1, 2, 3], squads.SelectMany(a => a.Entries).Select(e => e.Upgrade).Distinct().Order());
        Assert.Equal(1, squads.Min(a => a.UnitCount));
        // The largest side need not hit the maximum exactly, but it must come near it.
        Assert.InRange(squads.Max(a => a.UnitCount), 190, SoakBattle.MaxPerSide);
        // A draw depends on its two numbers alone: equal ones give an equal battle, and another
        // first number a different one.
        Assert.Equal(SoakBattle.Draw(1, 17), SoakBattle.Draw(1, 17));
        Assert.NotEqual(SoakBattle.Draw(1, 17), SoakBattle.Draw(2, 17));
    }

    [Fact]
    public void Battles_end_alike_on_one_thread_and_on_many()
    {
        // The hash is part of the text, so a battle with the same winner but another final state
        // still counts as different.
        static string Ends(int workers) => string.Join('\n', Soak.Run(2, 12, workers).Select(r => $"{r.Outcome} {r.FinalHash:x16}"));
        Assert.Equal(Ends(1), Ends(6));
    }

    [Theory]
    [InlineData("dropped", "is alive with health")]
    [InlineData("miscounted", "counts 2 units, lists 3")]
    [InlineData("listed twice", "Swordsman twice")]
    [InlineData("lost in space", "stands at")]
    [InlineData("overhealed", "outside 0 to")]
    [InlineData("undying", "has no health left but is in")]
    public void The_rules_catch_a_broken_roster_or_unit(string fault, string named)
    {
        using var sim = BattleSimulation.Start(SoakBattle.Parse("Swordsman:3"), SoakBattle.Parse("Wolf:3"), 1);
        var rules = new BattleInvariants(sim.Manager);
        sim.Step(5);
        // The rules must pass before the damage is done, or the message below could have another
        // cause.
        Assert.Null(rules.Check());

        var m = sim.Manager;
        var unit = m.TeamA_NPC[1].AI;
        switch (fault)
        {
            case "dropped":
                // Both lists and the counter are changed together, so they still agree; the unit
                // left alive outside them is the one sign of the fault.
                m.TeamA_NPC.RemoveAt(1);
                m.TeamA_NPCManager.RemoveAt(1);
                m.TeamACount--;
                break;
            case "miscounted": m.TeamACount--; break;
            case "listed twice":
                // The count stays at 3 and the list keeps its length, so just the repeated entry
                // gives it away.
                m.TeamA_NPC[2] = m.TeamA_NPC[1];
                break;
            // Comparisons with NaN are false, so a check written as "outside the limits" would let
            // this position through.
            case "lost in space": unit.Transform.Position = new Vector3(float.NaN, 0f, 0f); break;
            // One point is enough only while the swordsman still has full health, which holds
            // after the 5 steps above.
            case "overhealed": unit.Health += 1f; break;
            case "undying": unit.Health = 0f; break;
        }
        Assert.Contains(named, rules.Check());
    }

    [Fact]
    public void A_logged_warning_or_a_battle_past_its_frame_limit_fails_the_soak()
    {
        var battle = new SoakBattle(0, "Wolf:1", "Wolf:1", 1);
        // Ten frames are too few for two wolves to settle the fight, so the limit is what ends it.
        Assert.Equal("undecided after 10 frames", Soak.RunOne(battle, 10).Failure);

        using var sim = BattleSimulation.Start(SoakBattle.Parse("Wolf:1"), SoakBattle.Parse("Wolf:1"), 1);
        sim.Host.Engine.Log.Write(LogLevel.Warning, "a wolf howls");
        // The warning is logged before the first step, hence frame 0.
        Assert.Equal("frame 0: logged warning \"a wolf howls\"", Soak.Watch(sim, 10));
    }
}

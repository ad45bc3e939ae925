/*
 * Checks the statistics drawn from repeated battles, from a single report up to the summary of a
 * series. BattleLab.Run plays a series of seeded battles on a given number of threads,
 * BattleReport.Of turns a finished simulation into counts and a timeline, and LabSummary.Of adds
 * the reports up. Expected values are derived from the army sizes and the outcome, so changes in
 * battle balance need not break them.
 */
namespace Battlegrid.Tests.Lab;

using Battlegrid.Lab;
using static Battlegrid.Tests.Support.Armies;

public class BattleLabTests
{
    /// <summary>
    /// The bounds are those of a 95% interval. For 0 wins in 10 the upper one is 3.84 / (10 + 3.84)
    /// = 0.278, with 3.84 the square of 1.96, and 10 wins in 10 mirror it at 0.722.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 0.404, 0.596)]
    [InlineData(0, 10, 0.0, 0.278)]
    [InlineData(10, 10, 0.722, 1.0)]
    [InlineData(1, 3, 0.061, 0.792)]
    public void WilsonIntervalsMatchKnownValues(int wins, int runs, double low, double high)
    {
        var w = WilsonInterval.Of(wins, runs);
        Assert.Equal(low, w.Low, 3);
        Assert.Equal(high, w.High, 3);
    }

    [Fact]
    public void ReportsDoNotDependOnTheNumberOfThreads()
    {
        var a = Army("Swordsman:4,Archer:3,Knight:1,Grenadier:1");
        var b = Army("Spearman:4,Musketeer:2,Wolf:3,Cannon:1");
        // Lists are joined element by element, so reports are compared by their contents, and the
        // seed shows that they also come back in the same order.
        static string Fingerprint(BattleReport r) => string.Join(";", r.Seed, r.Outcome, string.Join(",", r.TeamA), string.Join(",", r.TeamB),
            string.Join(",", r.Timeline));
        // Six battles from seed 3 run on one thread here and on four below, each cut off after 120
        // seconds of battle.
        var one = BattleLab.Run(s => BattleSimulation.Start(a, b, s), 3, 6, 1, 60 * 120).Select(Fingerprint).ToList();
        var four = BattleLab.Run(s => BattleSimulation.Start(a, b, s), 3, 6, 4, 60 * 120).Select(Fingerprint).ToList();
        Assert.Equal(one, four);
    }

    [Fact]
    public void StatisticsCountEveryUnitKillAndTheUnitsAliveEachSecond()
    {
        using var sim = BattleSimulation.Start(Army("Swordsman:4,Archer:3"), Army("Wolf:5,Crossbowman:2"), 1);
        var outcome = sim.RunToEnd(60 * 120);
        var report = BattleReport.Of(sim, 1);
        // Sorted by name, so the test does not depend on the order of characters in the report.
        Assert.Equal(new[] { ("Archer", 3), ("Swordsman", 4) }, report.TeamA.Select(c => (c.Name, c.Fielded)).OrderBy(p => p.Name));
        Assert.Equal(outcome.SurvivorsA, report.TeamA.Sum(c => c.Survived));
        Assert.Equal(outcome.SurvivorsB, report.TeamB.Sum(c => c.Survived));
        // Every death is some enemy character's kill, and every kill took at least the victim's health.
        Assert.Equal(7 - outcome.SurvivorsB, report.TeamA.Sum(c => c.Kills));
        Assert.Equal(7 - outcome.SurvivorsA, report.TeamB.Sum(c => c.Kills));
        Assert.All(report.TeamA.Concat(report.TeamB).Where(c => c.Kills > 0), c => Assert.True(c.Damage > 0));

        var timeline = report.Timeline;
        Assert.Equal((0f, 7, 7), (timeline[0].Second, timeline[0].TeamA, timeline[0].TeamB));
        Assert.Equal((outcome.SurvivorsA, outcome.SurvivorsB), (timeline[^1].TeamA, timeline[^1].TeamB));
        Assert.All(timeline.Zip(timeline.Skip(1)), p =>
        {
            Assert.True(p.Second.Second > p.First.Second);
            Assert.True(p.Second.TeamA <= p.First.TeamA && p.Second.TeamB <= p.First.TeamB);
        });
        // One entry falls on each whole second from 0, and a last one on the end. A battle of
        // 13.17 seconds has 14 + 1 = 15: seconds 0 to 13 and 13.17.
        Assert.Equal((int)MathF.Ceiling(outcome.Seconds) + 1, timeline.Count);
    }

    [Fact]
    public void TheSummaryCountsDrawsAndBattlesCutOff()
    {
        var a = Army("Wolf:1");
        // Thirty frames are too few for a wolf to die, so all three battles are cut off.
        var reports = BattleLab.Run(s => BattleSimulation.Start(a, a, s), 1, 3, 2, 30);
        var summary = LabSummary.Of(reports, 1);
        // A battle cut off counts as a draw and as undecided, so both numbers are 3.
        Assert.Equal((3, 0, 0, 3, 3), (summary.Runs, summary.Wins.Count, summary.Losses.Count, summary.Draws.Count, summary.Undecided));
        Assert.Equal(0.5, summary.Seconds.Mean, 3);
        // Both sides field the same character, yet each team keeps its own line: one wolf in three
        // battles makes 3 fielded, all surviving.
        Assert.Equal(new[] { ("A", "Wolf", 3, 1.0), ("B", "Wolf", 3, 1.0) }, summary.Characters.Select(c => (c.Team, c.Name, c.Fielded, c.SurvivalRate)));
    }
}

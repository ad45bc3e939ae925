/*
 * Runs the level solver over the shipped levels and reads its printed table back, then tests how
 * the solver's level ranges are parsed. The table is checked from outside: each army code is
 * decoded again and held against the limits of its level, so the printed row itself must be right.
 */
namespace Battlegrid.Tests.Lab;

using Battlegrid.Lab;
using Battlegrid.Platform;
using Battlegrid.Screens;
using Battlegrid.Tests.Support;

public class LevelSolverTests
{
    /// <summary>An unwinnable level cannot ship: the solver finds a winning army for each one.</summary>
    [Fact]
    public void EveryShippedLevelHasAWinningArmyWithinItsBudgetAndCap()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Half the cores, but at least 2: a machine with one core would otherwise give 0.
        int code = SolveLevelsCommand.Run(null, 2, Math.Max(2, Environment.ProcessorCount / 2), SimulateCommand.DefaultMaxFrames, output, error);
        // The first two lines are skipped because they hold no level; the rows after them follow
        // the level order.
        var rows = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[2..];
        Assert.True(code == 0, output.ToString() + error);
        var table = GamePlayLaunch.ShippedTable(ContentFolders.Shipped);
        Assert.Equal(table.Count, rows.Length);

        using var host = new GameTestHost(resourceRoots: ContentFolders.ResourceRoots(ContentFolders.Shipped));
        for (int level = 1; level <= table.Count; level++)
        {
            // Levels count from 1 and rows from 0, so level 1 is in rows[0].
            var cells = rows[level - 1].Split('|', StringSplitOptions.TrimEntries);
            // The code is printed between backticks, which must go before it can be decoded.
            Assert.True(ArmyCode.TryDecode(cells[7].Trim('`'), out var army, out var why), why);
            Assert.Equal(ArmyTarget.ForLevel(level), army.Target);
            Assert.True(GridArmy.Limits(table, level).Admits(army, out why), $"level {level}: {why}");
            // Column 6 is the cost of the cheapest win and column 5 that of the army found, so the
            // first may equal the second but not exceed it.
            Assert.True(int.Parse(cells[6]) <= int.Parse(cells[5]), $"level {level}: the cheapest win costs more than the army found");
        }
    }

    [Theory]
    [InlineData("2..4", 2, 4)]
    [InlineData("3", 3, 3)]
    [InlineData("10..", 10, 12)]
    public void LevelRangesAreReadWithinTheTable(string text, int first, int last)
    {
        // The table is taken to have 12 levels, so the open range "10.." ends at 12, and a lone
        // "3" is both first and last.
        Assert.True(SolveLevelsCommand.TryRange(text, 12, out int a, out int b, out var why), why);
        Assert.Equal((first, last), (a, b));
    }

    /// <summary>
    /// Refused in turn: a start below level 1, an end before the start, a level past the 12 of the
    /// table, and text without numbers.
    /// </summary>
    [Theory]
    [InlineData("0..3")]
    [InlineData("5..2")]
    [InlineData("13")]
    [InlineData("a..b")]
    public void BadLevelRangesAreRefused(string text) => Assert.False(SolveLevelsCommand.TryRange(text, 12, out _, out _, out _));
}

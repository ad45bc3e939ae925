/*
 * Checks what the simulate command prints after a battle: logged warnings and errors go to the
 * error writer, and their counts end the result line. The battle is started but not stepped, so
 * the survivors are known and the log entries are the ones written here.
 */
namespace Battlegrid.Tests.Lab;

using Battlegrid.Engine.Logging;
using Battlegrid.Lab;

public class SimulateReportTests
{
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(2, 0, "  warnings: 2")]
    [InlineData(0, 1, "  errors: 1")]
    [InlineData(2, 1, "  warnings: 2  errors: 1")]
    public void WhatTheBattleLoggedGoesToStandardErrorAndIsCountedOnTheResultLine(int warnings, int errors, string summary)
    {
        Assert.True(ArmyDescription.TryParse("Wolf:1", out var wolf, out _));
        using var sim = BattleSimulation.Start(wolf, wolf, 1);
        var log = sim.Host.Engine.Log;
        // An info entry must show up neither in the error text nor in the counts.
        log.Write(LogLevel.Info, "not shown");
        for (int i = 0; i < warnings; i++) log.Write(LogLevel.Warning, $"warned {i}");
        for (int i = 0; i < errors; i++) log.Write(LogLevel.Error, $"failed {i}");

        // A fixed line ending keeps the expected text the same on each platform.
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        SimulateCommand.Report(sim, 10, 0, output, error);

        var expected = Enumerable.Range(0, warnings).Select(i => $"warning: warned {i}\n")
            .Concat(Enumerable.Range(0, errors).Select(i => $"error: failed {i}\n"));
        Assert.Equal(string.Concat(expected), error.ToString());
        // The time is derived from the frames: 10 / 60 = 0.1667, printed as 0.17. Counts of zero
        // leave their label out, so the summary may be empty.
        Assert.Equal("winner: none  survivors: A=1 B=1  frames: 10  seconds: 0.17" + summary + "\n", output.ToString());
    }
}

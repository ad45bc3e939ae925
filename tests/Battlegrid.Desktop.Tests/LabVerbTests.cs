/*
 * Exercises the commands for studying battles: many-run summaries as JSON or a table, the chart
 * image, army codes and the refusal of unusable replays. The commands run through the shared
 * helper, and the tests check their output by parsing it, sampling its pixels or feeding it to a
 * second command. Equal input must give equal output, whatever the number of jobs or the way an
 * army is written.
 */
namespace Battlegrid.Desktop.Tests;

using System.Text.Json;
using Battlegrid.Progression;
using Battlegrid.Desktop.Tests.Support;

public sealed class LabVerbTests
{
    [Fact]
    public void ManyRunsPrintOneJsonSummaryWhateverTheJobCount()
    {
        string[] args = ["simulate", "--a", "Swordsman:3,Archer:2", "--b", "Wolf:4,Spearman:1", "--runs", "5", "--seed", "7", "--json"];
        var one = Cli.Run([.. args, "--jobs", "1"]);
        var three = Cli.Run([.. args, "--jobs", "3"]);
        Assert.Equal(0, one.Code);
        // The job count may change the order in which battles finish but must not show in the
        // summary.
        Assert.Equal(one.Output, three.Output);
        // Progress goes to the error stream, which leaves standard output as pure JSON for the
        // parser below.
        Assert.Contains("battles 5/5", one.Error);
        using var json = JsonDocument.Parse(one.Output);
        var root = json.RootElement;
        Assert.Equal(5, root.GetProperty("runs").GetInt32());
        Assert.Equal(7, root.GetProperty("firstSeed").GetInt32());
        int total = root.GetProperty("wins").GetProperty("count").GetInt32() + root.GetProperty("losses").GetProperty("count").GetInt32()
            + root.GetProperty("draws").GetProperty("count").GetInt32();
        // Each battle must be counted exactly once as a win, a loss or a draw.
        Assert.Equal(5, total);
        // Fielded counts add up over all runs: 2 Archers in each of 5 battles make 10.
        Assert.Contains(root.GetProperty("characters").EnumerateArray(), c => c.GetProperty("name").GetString() == "Archer" && c.GetProperty("fielded").GetInt32() == 10);
    }

    [Fact]
    public void TheTableSummaryShowsRatesWithTheirIntervals()
    {
        var (code, output, _) = Cli.Run("simulate", "--a", "Knight:3", "--b", "Wolf:2", "--runs", "4");
        Assert.Equal(0, code);
        // With 4 wins in 4 battles the lower bound agrees with the Wilson score interval: 4 / (4 +
        // 1.96²) is about 0.510, so even a perfect record leaves a wide range.
        Assert.Contains("Team A wins    100.0 %  (95 % 51.0-100.0 %)  4", output);
        // In the pattern the plus sign repeats the space before it, so the gap may be wider than
        // written. The 12 equals 3 Knights over 4 battles.
        Assert.Matches(@"A     Knight         +12 ", output);
    }

    [Fact]
    public void TheChartPngHoldsBothTeamColours()
    {
        // The unique name keeps test runs at the same time from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"battlegrid-chart-{Guid.NewGuid():N}.png");
        try
        {
            var (code, _, error) = Cli.Run("simulate", "--a", "Swordsman:3,Archer:2", "--b", "Wolf:4", "--chart", path);
            Assert.True(code == 0, error);
            var (width, height, colors) = Png.Sample(path, 1);
            Assert.Equal((800, 360), (width, height));
            // Packs channels from 0 to 1 into one number with red in the highest byte and full
            // alpha in the lowest, so pure red becomes 0xFF0000FF. The sampled colours must use
            // the same layout, as they are compared exactly.
            static uint Rgba(Battlegrid.Engine.Core.Color c) =>
                (uint)((int)MathF.Round(c.R * 255) << 24 | (int)MathF.Round(c.G * 255) << 16 | (int)MathF.Round(c.B * 255) << 8 | 255);
            Assert.Contains(Rgba(CatalogueTool.DefaultTeamA), colors);
            Assert.Contains(Rgba(CatalogueTool.DefaultTeamB), colors);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AnArmyCodeFromArmyCodeFightsInSimulateAsItsArmy()
    {
        var made = Cli.Run("army-code", "--level", "3", "Swordsman:3,Archer:2");
        Assert.Equal(0, made.Code);
        // The line ending has to go before the code can be passed on as an argument.
        var code = made.Output.Trim();
        Assert.StartsWith("BG-", code);
        var fromCode = Cli.Run("simulate", "--a", code, "--b", "Wolf:4");
        var fromParts = Cli.Run("simulate", "--a", "Swordsman:3,Archer:2", "--b", "Wolf:4");
        Assert.Equal(0, fromCode.Code);
        // Neither call gives a seed, so both fight under the same default and equal armies must
        // print the same result.
        Assert.Equal(fromParts.Output, fromCode.Output);
    }

    [Theory]
    [InlineData("army-code --level 1 Tank:3", "the army costs 660 coins; level 1 has 60")]
    [InlineData("army-code --level 1 Wolf:9", "the army has 9 units; level 1 takes at most 8")]
    [InlineData("army-code --level 99 Wolf:1", "--level 99: the game has")]
    [InlineData("army-code Wolf:1", "either --level N or --sandbox A|B")]
    [InlineData("simulate --a BG-12345 --b Wolf:1", "--a: bad army code: the checksum does not match")]
    [InlineData("simulate --a Wolf:1 --b Wolf:1 --runs 2 --hash-every 5", "--hash-every follows one battle")]
    [InlineData("solve-levels --levels 0..2", "--levels: \"0..2\" is not within levels")]
    public void BadLabArgumentsExitWithTwoAndSayWhy(string args, string reason)
    {
        var (code, output, error) = Cli.Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(reason, error);
        Assert.Equal("", output);
    }

    /// <summary>
    /// The first case is well-formed JSON refused for its game version; the second is not JSON at
    /// all. Each needs its own reason in the error.
    /// </summary>
    [Theory]
    [InlineData("{\"gameVersion\":\"0.1\",\"level\":1,\"seed\":1,\"armyA\":\"BG-0\",\"result\":\"winner: TeamA\"}", "recorded by version 0.1 of the game")]
    [InlineData("not json", "it is not a replay")]
    public void AReplayThatCannotBePlayedIsRefusedBeforeAnyWindowOpens(string content, string reason)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, content);
            var (code, _, error) = Cli.Run("replay", file);
            Assert.Equal(2, code);
            Assert.Contains(reason, error);
        }
        finally
        {
            File.Delete(file);
        }
    }
}

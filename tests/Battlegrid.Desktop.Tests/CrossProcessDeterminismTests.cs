namespace Battlegrid.Desktop.Tests;

using Battlegrid.Desktop.Tests.Support;

/// <summary>
/// The same armies and seed give the same hash at every frame in every process: what differs between processes
/// (hash seeds, addresses, ids handed out before the battle) must never reach the battle.
/// </summary>
public sealed class CrossProcessDeterminismTests
{
    private const int Processes = 5;

    [Theory]
    [InlineData("fighter plane@1:8", "Knight@2:9", 89900)]
    [InlineData("Bomber:2,Fighter Plane@1:3", "Archer:6,Musketeer@1:4,Crossbowman:3", 3)]
    [InlineData("Swordsman:20,Archer@2:15,Knight:10,Bomber:3,Tank@1:3,Grenadier:8,Fighter Plane:4",
        "Spearman@1:20,Musketeer:15,Horse Archer:10,Dragon Rider:3,Cannon:4,Bear:6,Carrier:1,Wolf:8", 7)]
    public void Every_process_prints_the_same_hash_at_every_frame(string a, string b, int seed)
    {
        string[] args = ["simulate", "--a", a, "--b", b, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--hash-every", "1"];
        var children = Enumerable.Range(0, Processes).Select(_ => new GameProcess(args)).ToList();
        try
        {
            // This process has run other battles first, so its ids and tables start elsewhere: it must agree too.
            var inProcess = Cli.Run(args);
            Assert.Equal(0, inProcess.Code);
            var expected = inProcess.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.StartsWith("winner: Team", expected[^1]);
            foreach (var child in children)
            {
                Assert.Equal(0, child.WaitForExit(TimeSpan.FromMinutes(3)));
                var lines = child.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                int first = FirstDifference(expected, lines);
                if (first >= 0) Assert.Fail($"A separate process parted at line {first}: \"{Line(lines, first)}\" instead of \"{Line(expected, first)}\".");
            }
        }
        finally
        {
            foreach (var child in children) child.Dispose();
        }
    }

    private static int FirstDifference(string[] x, string[] y)
    {
        for (int i = 0; i < Math.Max(x.Length, y.Length); i++)
            if (Line(x, i) != Line(y, i)) return i;
        return -1;
    }

    private static string Line(string[] lines, int i) => i < lines.Length ? lines[i].TrimEnd('\r') : "(none)";
}

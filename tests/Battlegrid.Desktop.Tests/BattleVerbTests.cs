/*
 * Runs the simulate, watch, bench and soak commands through the shared command-line helper and
 * checks the exit code and the exact shape of what reaches each stream. Results go to standard
 * output and must repeat for the same seed, while complaints and progress go to the error stream.
 * Timings differ between runs, so they are matched only by pattern. Bad arguments must give exit
 * code 2 and leave standard output empty.
 */
namespace Battlegrid.Desktop.Tests;

using Battlegrid.Desktop.Tests.Support;

public sealed class BattleVerbTests
{
    private static (int Code, string Output, string Error) Run(params string[] args) => Cli.Run(args);

    [Fact]
    public void SimulatePrintsOneResultLineAndTheSameOneEachTime()
    {
        string[] args = ["simulate", "--a", "Swordsman:3,archer@1:2", "--b", "10:1,Wolf:3", "--seed", "4"];
        var first = Run(args);
        Assert.Equal(0, first.Code);
        // Anchored at both ends, so any extra line before or after the result fails the match. The
        // last two decimals belong to the seconds.
        Assert.Matches(@"^winner: (TeamA|TeamB|draw)  survivors: A=\d+ B=\d+  frames: \d+  seconds: \d+\.\d\d\r?\n$", first.Output);
        Assert.Equal("", first.Error);
        Assert.Equal(first.Output, Run(args).Output);
    }

    [Fact]
    public void FrameLimitEndsWithoutAWinner()
    {
        var (code, output, _) = Run("simulate", "--a", "Wolf:1", "--b", "Wolf:1", "--max-frames", "10");
        Assert.Equal(0, code);
        // A battle cut short reports "none", which is a different word from the "draw" of a
        // finished battle, and still exits with 0.
        Assert.StartsWith("winner: none  survivors: A=1 B=1  frames: 10", output);
    }

    [Fact]
    public void HashEveryPrintsTheStateHashAtFixedFramesBeforeTheResult()
    {
        var (code, output, _) = Run("simulate", "--a", "Wolf:1", "--b", "Wolf:1", "--max-frames", "25", "--hash-every", "10");
        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // "frame " fills positions 0 to 5, so searching from 6 finds the space after the number:
        // "frame 10 hash..." is cut to "frame 10 ". Frame 25 is no multiple of 10, so the last
        // frame is hashed as well.
        Assert.Equal(["frame 0 ", "frame 10 ", "frame 20 ", "frame 25 "], lines[..4].Select(l => l[..(l.IndexOf(' ', 6) + 1)]));
        Assert.All(lines[..4], l => Assert.Matches(@"hash [0-9a-f]{16}\r?$", l));
        Assert.StartsWith("winner: none  survivors: A=1 B=1  frames: 25", lines[4]);
        Assert.Equal(5, lines.Length);
    }

    [Fact]
    public void BenchPrintsSetupEngagedFramesMemoryAndWithProfileEveryPhase()
    {
        var (code, output, _) = Run("bench", "--sizes", "8", "--frames", "20", "--threads", "2", "--profile");
        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One size gives one bench line, and --profile adds one profile line for it.
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^bench per_side=8 threads=2 frames=\d+ setup_ms=\d+ frame_us=[\d.]+ peak_frame_us=[\d.]+ unit_frame_us=[\d.]+ engaged=\d+% rss_mb=\d+\r?$", lines[0]);
        Assert.Matches(@"^profile per_side=8 contacts=[\d.]+% physics_step=[\d.]+% navigation=[\d.]+% path_requests=[\d.]+% fixed_updates=[\d.]+% "
            + @"behaviour_steps=[\d.]+% late_updates=[\d.]+% scan=[\d.]+% pool=[\d.]+% animator=[\d.]+% routines=[\d.]+% particles=[\d.]+% other=[\d.]+% bytes_per_frame=\d+\r?$", lines[1]);
    }

    [Fact]
    public void SoakReportsProgressThenASummaryWhoseDigestRepeats()
    {
        const string summary = @"^soak battles=3 seed=5 failed=0 frames=\d+ slowest=\d+\.\ds \(battle \d\) wall=\d+s cores=\d+ digest=([0-9a-f]{16})\r?\n$";
        var first = Run("soak", "--battles", "3", "--seed", "5");
        Assert.Equal(0, first.Code);
        Assert.Contains("soak: 3/3 battles, 0 failed", first.Error);
        // Without the multiline option the anchors span the whole output, so a single match also
        // proves that the summary is the only thing printed. Group 1 is the digest.
        var digest = Assert.Single(System.Text.RegularExpressions.Regex.Matches(first.Output, summary)).Groups[1].Value;
        // Only the digest is compared, because the wall time and the slowest battle's time vary
        // between runs. Dropping carriage returns lets one expected ending serve on Windows too.
        Assert.EndsWith($"digest={digest}\n", Run("soak", "--battles", "3", "--seed", "5").Output.Replace("\r", ""));
    }

    [Fact]
    public void ListPrintsTheRoster()
    {
        var (code, output, _) = Run("simulate", "--list");
        Assert.Equal(0, code);
        Assert.Equal(18, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Theory]
    [InlineData("simulate --a Knigt:3 --b Wolf:1", "--a: bad army part \"Knigt:3\"")]
    [InlineData("simulate --a Wolf:1 --b Wolf:-1", "--b: bad army part \"Wolf:-1\"")]
    [InlineData("simulate --a Wolf:1", "--b: the army is empty")]
    [InlineData("simulate --a Wolf:1 --b Wolf:1 --hash-every 0", "--hash-every must be at least 1")]
    [InlineData("watch --a Wolf@7:1 --b Wolf:1", "--a: bad army part \"Wolf@7:1\"")]
    [InlineData("watch --a Wolf:1 --b Wolf:1 --measure 5 --screenshot shot.png", "--measure runs at real time and --screenshot does not")]
    [InlineData("bench --sizes 100,x", "--sizes: \"x\"")]
    [InlineData("bench --threads 0", "--threads must be 1 to 256, not 0")]
    [InlineData("soak --battles 0", "--battles must be at least 1")]
    public void BadArgumentsExitWithTwoAndNameTheBadPart(string args, string mentioned)
    {
        // Arguments are split at spaces, so no value in the cases above can contain one.
        var (code, output, error) = Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(mentioned, error);
        Assert.Equal("", output);
    }
}

/*
 * Holds the command line to its contract: help exits with 0, a wrong argument exits with the usage
 * error, names the culprit on the error stream and prints nothing to standard output. Most cases
 * run inside the test process through the shared helper. The cases that depend on environment
 * variables start the game as a child process instead, and there a missing display gives exit code
 * 1, apart from the usage error. Cases that need files create them in the temporary folder and
 * delete them in a finally block.
 */
namespace Battlegrid.Desktop.Tests;

using Battlegrid.Desktop.Tests.Support;
using Battlegrid.Desktop.Verbs;
using Battlegrid.Engine.Storage;

public sealed class CommandLineTests
{
    private static (int Code, string Output, string Error) Run(params string[] args) => Cli.Run(args);

    [Fact]
    public void HelpListsTheOptionsAndVerbs()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var word in new[] { "--screenshot", "--frames", "--data-dir", "--quality", "--seed", "--level", "--sandbox", "--showcase", "render-bench" })
            Assert.Contains(word, output);
    }

    [Fact]
    public void EveryVerbAnswersHelpWithoutOpeningAWindow()
    {
        // The list holds factories, so each verb is created fresh here, and a verb added to the
        // list is covered without touching this test.
        foreach (var create in VerbList.All)
        {
            var verb = create();
            var (code, output, _) = Run(verb.Name, "--help");
            Assert.Equal(0, code);
            Assert.Contains(verb.Name, output);
        }
    }

    [Theory]
    [InlineData("conquer", "conquer")]
    [InlineData("--fullscreen", "--fullscreen")]
    [InlineData("--quality 9", "--quality must be 0 to 5")]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--level 0", "--level must be at least 1")]
    [InlineData("--seed lots", "lots")]
    [InlineData("render-bench --figures -3", "--figures must be 1 to 20000, not -3")]
    [InlineData("simulate --a Knight --b Knight --threads 99999999", "--threads must be 1 to 256, not 99999999")]
    [InlineData("watch --a Knight --b Knight --threads 0", "--threads must be 1 to 256, not 0")]
    public void UsageErrorsExitWithTwoAndSayWhatWasWrong(string args, string mentioned)
    {
        // Splitting at spaces rules out values that are empty or contain a space; cases needing an
        // empty value are given as arrays in BadValues.
        var (code, output, error) = Run(args.Split(' '));
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Contains(mentioned, error);
        // Each usage error also has to point the user to the help.
        Assert.Contains("--help", error);
        Assert.Equal("", output);
    }

    /// <summary>
    /// Each row is a full argument array and a text the error must contain. Several rows sit just
    /// past a limit: 2147483648 is one more than an int can hold, and 15000 + 5001 makes an army of
    /// 20001 against a limit of 20000, though each part alone is within it.
    /// </summary>
    public static TheoryData<string[], string> BadValues => new()
    {
        { ["simulate", "--a", "Swordsman:1", "--b", "Wolf:1", "--max-frames", "2147483648"], "--max-frames" },
        { ["--level", "abc"], "--level" },
        { ["soak", "--seed", "99999999999"], "--seed must be a whole number, not \"99999999999\"" },
        { ["--level", ""], "--level" },
        { ["--quality", ""], "--quality" },
        { ["--frames", "2147483648"], "--frames" },
        { ["watch", "--a", "Wolf:1", "--b", "Wolf:1", "--frames", "many"], "--frames" },
        { ["render-bench", "--seconds", "NaN"], "--seconds" },
        { ["render-bench", "--figures", "2000000"], "--figures" },
        { ["bench", "--frames", "99999999999"], "--frames" },
        { ["bench", "--sizes", "100,20001"], "20001" },
        { ["simulate", "--a", "Swordsman:1", "--b", "Wolf:1", "--hash-every", "1e3"], "--hash-every" },
        { ["simulate", "--a", "Swordsman:2147483647", "--b", "Wolf:1"], "20000" },
        { ["simulate", "--a", "Swordsman:99999999999", "--b", "Wolf:1"], "99999999999" },
        { ["simulate", "--a", "Wolf:1", "--b", "Swordsman:15000,Archer:5001"], "20000" },
        { ["catalogue", "--content", "/"], "/" },
        { ["catalogue", "--content", ""], "--content" },
        { ["catalogue", "--content", "/no/such/folder"], "/no/such/folder" },
        { ["import-catalogue", "catalogue.csv", "--content", ""], "--content" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ValuesThatDoNotParseOrAreOutOfRangeExitWithTwoAndNoStackTrace(string[] args, string mentioned)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Contains(mentioned, error);
        // Stack trace lines in .NET start with three spaces and "at", so this catches an exception
        // printed in place of a message.
        Assert.DoesNotContain("   at ", error);
        Assert.Equal("", output);
    }

    public static TheoryData<string, string> FileArguments()
    {
        // Crosses every command template with every file state, six times three, giving 18 cases.
        // The placeholder {0} stands for the path under test and {1} for a data folder; both are
        // filled in by the test, because the temporary folder does not exist yet when the cases
        // are listed.
        var data = new TheoryData<string, string>();
        foreach (var verb in new[]
        {
            "import-catalogue {0}", "simulate --a Wolf:1 --b Wolf:1 --chart {0}",
            // The window's verbs are given a data folder of their own, should one get as far as opening it.
            "replay {0} --data-dir {1}", "--script {0} --data-dir {1}", "--screenshot {0} --data-dir {1}",
            "watch --a Wolf:1 --b Wolf:1 --screenshot {0} --data-dir {1}",
        })
            foreach (var file in new[] { "missing", "a folder", "empty" })
                data.Add(verb, file);
        return data;
    }

    /// <summary>
    /// A file the command reads that is missing, one it writes whose folder is a file, a folder in the place of
    /// either, or an empty path is a usage error named on the first line, before any window or battle; never
    /// exit 1 or a stack trace.
    /// </summary>
    [Theory]
    [MemberData(nameof(FileArguments))]
    public void AMissingFolderOrEmptyFileArgumentExitsWithTwoNamingIt(string verb, string file)
    {
        var folder = Directory.CreateTempSubdirectory("battlegrid-files").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "plain"), "");
            // "plain" is an ordinary file, so a path beneath it can neither be read nor created.
            // That lets one path serve both the commands that read a file and those that write
            // one.
            var path = file switch { "missing" => Path.Combine(folder, "plain", "file.png"), "a folder" => folder, _ => "" };
            // Placeholders are replaced after the split, so a temporary path with spaces remains
            // one argument and an empty path remains an empty argument instead of vanishing.
            var args = verb.Split(' ').Select(a => a switch { "{0}" => path, "{1}" => Path.Combine(folder, "data"), _ => a }).ToArray();
            var (code, output, error) = Run(args);
            // Passing the error text as the message shows what the command said when the exit code
            // is wrong.
            Assert.True(code == CommandLine.UsageError, error);
            Assert.Contains($"\"{path}\"", error.Split('\n')[0]);
            Assert.DoesNotContain("   at ", error);
            Assert.Equal("", output);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void AnArgumentStartingWithAnAtSignIsNotReadAsAResponseFile()
    {
        var file = Path.GetTempFileName();
        try
        {
            // Had the file been expanded as a response file, its content would have asked for help
            // and exited with 0. The usage error naming the argument therefore proves it was taken
            // literally.
            File.WriteAllText(file, "--help");
            var (code, output, error) = Run("@" + file);
            Assert.Equal(CommandLine.UsageError, code);
            Assert.Contains("@" + file, error);
            Assert.Equal("", output);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void ALevelBeyondTheLevelTableIsRefusedBeforeAnyWindowOpens()
    {
        var (code, output, error) = Run("--level", "999");
        Assert.Equal(CommandLine.UsageError, code);
        // The expected text stops before the number of levels, so adding levels, short of 999,
        // does not break the test.
        Assert.Contains("--level 999: the game has", error);
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData("option")]
    [InlineData("environment")]
    public void AnUnusableDataDirectoryIsRefusedBeforeAnyWindowOpens(string givenBy)
    {
        var file = Path.GetTempFileName();
        try
        {
            // The option case asks for a folder beneath an ordinary file, and the environment case
            // names the file itself as the folder; neither can be used as a directory. The
            // variable is null in the option case, so that only the option is under test.
            string[] args = givenBy == "option" ? ["--data-dir", Path.Combine(file, "sub"), "--frames", "1"] : ["--frames", "1"];
            var environment = new Dictionary<string, string?> { [ApplicationInfo.DataDirectoryVariable] = givenBy == "option" ? null : file };
            // A child process gets its own environment, so the variable does not leak into other
            // tests running in this process.
            using var game = new GameProcess(args, environment);
            Assert.Equal(CommandLine.UsageError, game.WaitForExit(TimeSpan.FromSeconds(60)));
            Assert.Contains("cannot use the data directory", game.Error);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExitsWithOne()
    {
        // Both variables are cleared, since a window could otherwise still open through the other
        // display system.
        using var game = new GameProcess(["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains("cannot open the game window", game.Error);
        Assert.Contains("DISPLAY", game.Error);
    }
}

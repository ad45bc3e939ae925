namespace Battlegrid.Desktop.Tests;

using Battlegrid.Desktop.Tests.Support;
using Battlegrid.Desktop.Verbs;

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
    [InlineData("render-bench --figures -3", "--figures must be at least 1")]
    public void UsageErrorsExitWithTwoAndSayWhatWasWrong(string args, string mentioned)
    {
        var (code, output, error) = Run(args.Split(' '));
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Contains(mentioned, error);
        Assert.Contains("--help", error);
        Assert.Equal("", output);
    }

    [Fact]
    public void ALevelBeyondTheLevelTableIsRefusedBeforeAnyWindowOpens()
    {
        var (code, output, error) = Run("--level", "999");
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Contains("--level 999: the game has", error);
        Assert.Equal("", output);
    }

    [Fact]
    public void AnUnusableDataDirectoryIsRefusedBeforeAnyWindowOpens()
    {
        var file = Path.GetTempFileName();
        try
        {
            var (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(60), "--data-dir", Path.Combine(file, "sub"), "--frames", "1");
            Assert.Equal(1, code);
            Assert.Contains("cannot use the data directory", error);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExitsWithOne()
    {
        using var game = new GameProcess(["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains("cannot open the game window", game.Error);
        Assert.Contains("DISPLAY", game.Error);
    }
}

/*
 * Checks the reading of play scripts from two sides. One test hands a text straight to
 * ScriptStep.Parse and looks at the typed steps it returns. The others go through Cli.Run, which
 * runs the command line in this process, so they see what a user would: the exit code and the
 * error text. No game process is started here.
 */
namespace Battlegrid.Desktop.Tests;

using Battlegrid.Desktop.Scripting;
using Battlegrid.Desktop.Tests.Support;
using Battlegrid.Desktop.Verbs;
using Battlegrid.Engine.Input;

/// <summary>Reading play scripts: every step's form, and bad lines refused by number before a window opens.</summary>
public sealed class ScriptFileTests
{
    [Fact]
    public void EveryStepIsReadWithItsLineAndCommentsAndBlankLinesAreSkipped()
    {
        var steps = ScriptStep.Parse("""
            # a comment
            wait 5
            wait-scene MainMenu
            wait-scene GamePlay 90

            press Main menu
            press-if Next level
            click 10 20.5
            drag 1 2 3 4
            key escape
            expect-text Victory!
            screenshot shots/a.png
            quit
            wait-quit
            wait-quit 20
            """, "/base");
        Assert.Equal(2, steps[0].Line);
        // Compares the whole step at once: its line, its source text and its frame count.
        Assert.Equal(new ScriptStep.Wait(2, "wait 5", 5), steps[0]);
        Assert.Equal(ScriptStep.DefaultSceneWait, ((ScriptStep.WaitScene)steps[1]).MaxFrames);
        Assert.Equal(("GamePlay", 90), (((ScriptStep.WaitScene)steps[2]).Scene, ((ScriptStep.WaitScene)steps[2]).MaxFrames));
        Assert.Equal(("Main menu", false), (((ScriptStep.Press)steps[3]).Label, ((ScriptStep.Press)steps[3]).Optional));
        Assert.True(((ScriptStep.Press)steps[4]).Optional);
        Assert.Equal(new Vector2(10f, 20.5f), ((ScriptStep.Click)steps[5]).At);
        Assert.Equal((new Vector2(1, 2), new Vector2(3, 4)), (((ScriptStep.Drag)steps[6]).From, ((ScriptStep.Drag)steps[6]).To));
        Assert.Equal(KeyCode.Escape, ((ScriptStep.Key)steps[7]).Code);
        Assert.Equal("Victory!", ((ScriptStep.ExpectText)steps[8]).Text);
        // The relative path is resolved against the second argument of Parse, "/base", not the
        // current directory. GetFullPath on the expected side keeps the comparison valid where a
        // full path also carries a drive.
        Assert.Equal(Path.GetFullPath("/base/shots/a.png"), ((ScriptStep.Screenshot)steps[9]).Path);
        Assert.IsType<ScriptStep.Quit>(steps[10]);
        Assert.Equal((ScriptStep.DefaultQuitWait, 20), (((ScriptStep.WaitQuit)steps[11]).MaxFrames, ((ScriptStep.WaitQuit)steps[12]).MaxFrames));
    }

    [Theory]
    [InlineData("dance", "line 1 \"dance\": unknown step")]
    [InlineData("wait soon", "\"soon\" is not a frame count")]
    [InlineData("# fine\npress", "line 2 \"press\": the step needs a text")]
    [InlineData("click 10", "the step takes 2 numbers")]
    [InlineData("key 5", "\"5\" is not a key name")]
    [InlineData("wait-scene A 1 2", "wait-scene takes a scene name")]
    [InlineData("wait-quit soon", "\"soon\" is not a frame count")]
    public void ABadLineIsRefusedWithExitTwoNamingIt(string text, string mentioned)
    {
        // GetTempFileName creates the file as well as naming it, so the finally must delete it
        // even when an assertion throws.
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, text);
            var (code, _, error) = Cli.Run("--script", file);
            Assert.Equal(CommandLine.UsageError, code);
            Assert.Contains(mentioned, error);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void AMissingScriptIsRefusedWithExitTwo()
    {
        // The fresh GUID makes sure that no file of that name exists.
        var (code, _, error) = Cli.Run("--script", Path.Combine(Path.GetTempPath(), "no-such-script-" + Guid.NewGuid().ToString("N")));
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Contains("cannot read the script", error);
    }
}

/*
 * Turns the text of a play script into a list of typed steps, which ScriptRunner plays in order.
 * Parse cuts each line into a verb and the rest, and small helpers check the rest and convert it.
 * The first bad line throws ScriptException, so a script is either read whole or not at all. Steps
 * keep their line number and trimmed text so that a failure during play can name them.
 */
namespace Battlegrid.Desktop.Scripting;

using System.Globalization;
using Battlegrid.Engine.Input;

/// <summary>One step of a play script, with the line it came from.</summary>
internal abstract record ScriptStep(int Line, string Source)
{
    /// <summary>
    /// Lets the given number of frames pass; with 0 the runner goes on to the next step in the same
    /// frame.
    /// </summary>
    public sealed record Wait(int Line, string Source, int Frames) : ScriptStep(Line, Source);

    /// <summary>
    /// Holds once the active scene's name equals Scene exactly, case included; fails after
    /// MaxFrames.
    /// </summary>
    public sealed record WaitScene(int Line, string Source, string Scene, int MaxFrames) : ScriptStep(Line, Source);

    /// <summary>Presses the button labelled <paramref name="Label"/>; when <paramref name="Optional"/>, goes on without one.</summary>
    public sealed record Press(int Line, string Source, string Label, bool Optional) : ScriptStep(Line, Source);

    /// <summary>
    /// The point is in canvas coordinates, 1280×720 from the top left, which the runner scales to
    /// the window: 640 360 is the centre at any size.
    /// </summary>
    public sealed record Click(int Line, string Source, Vector2 At) : ScriptStep(Line, Source);

    public sealed record Drag(int Line, string Source, Vector2 From, Vector2 To) : ScriptStep(Line, Source);

    public sealed record Key(int Line, string Source, KeyCode Code) : ScriptStep(Line, Source);

    /// <summary>
    /// Holds when a visible text contains this one, case included; the runner allows it a few
    /// frames to appear.
    /// </summary>
    public sealed record ExpectText(int Line, string Source, string Text) : ScriptStep(Line, Source);

    /// <summary>
    /// Path is absolute by the time Parse stores it; a relative one is taken from the base
    /// directory.
    /// </summary>
    public sealed record Screenshot(int Line, string Source, string Path) : ScriptStep(Line, Source);

    /// <summary>
    /// Ends the run as a success at once, so steps after it are not played.
    /// </summary>
    public sealed record Quit(int Line, string Source) : ScriptStep(Line, Source);

    /// <summary>Holds when the game itself quits (its Exit, say) within <paramref name="MaxFrames"/>.</summary>
    public sealed record WaitQuit(int Line, string Source, int MaxFrames) : ScriptStep(Line, Source);

    /// <summary>
    /// Frames allowed when a wait-scene line gives no count of its own.
    /// </summary>
    public const int DefaultSceneWait = 1200;
    public const int DefaultQuitWait = 300;

    /// <summary>Reads a script: one step a line, "#" starts a comment line. A bad line is named with its number.</summary>
    public static IReadOnlyList<ScriptStep> Parse(string text, string baseDirectory)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trimming also removes the carriage return that splitting on '\n' leaves in files
            // with Windows line endings.
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Counts from 1 and includes blank and comment lines, so it matches what an editor
            // shows.
            int number = i + 1;
            int space = line.IndexOf(' ');
            string verb = space < 0 ? line : line[..space];
            // Spaces inside the rest are kept, so "press New Game" looks for the label "New Game".
            string rest = space < 0 ? "" : line[(space + 1)..].Trim();
            // In the click and drag arms, "is var" always matches and only names the parsed
            // points, so their null branch is never reached.
            steps.Add(verb switch
            {
                "wait" => new Wait(number, line, Count(rest, number, line)),
                "wait-scene" => WaitFor(rest, number, line),
                "press" => new Press(number, line, Rest(rest, number, line), false),
                "press-if" => new Press(number, line, Rest(rest, number, line), true),
                "click" => Points(rest, 2, number, line) is var p ? new Click(number, line, p[0]) : null!,
                "drag" => Points(rest, 4, number, line) is var d ? new Drag(number, line, d[0], d[1]) : null!,
                "key" => new Key(number, line, KeyOf(rest, number, line)),
                "expect-text" => new ExpectText(number, line, Rest(rest, number, line)),
                "screenshot" => new Screenshot(number, line, Path.GetFullPath(Rest(rest, number, line), baseDirectory)),
                "quit" => new Quit(number, line),
                "wait-quit" => new WaitQuit(number, line, rest.Length == 0 ? DefaultQuitWait : Count(rest, number, line)),
                _ => throw new ScriptException(number, line, $"unknown step \"{verb}\" (steps: wait, wait-scene, press, press-if, click, drag, key, expect-text, screenshot, quit, wait-quit)"),
            });
        }
        return steps;
    }

    /// <summary>
    /// Splitting on spaces means a scene name is a single word: "wait-scene Battle 600" gives
    /// Battle and 600 frames.
    /// </summary>
    private static WaitScene WaitFor(string rest, int number, string line)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is 0 or > 2) throw new ScriptException(number, line, "wait-scene takes a scene name and at most a frame count");
        return new WaitScene(number, line, parts[0], parts.Length == 2 ? Count(parts[1], number, line) : DefaultSceneWait);
    }

    /// <summary>
    /// NumberStyles.None accepts digits alone, so signs, inner spaces and separators are refused,
    /// as is a number too large for an int.
    /// </summary>
    private static int Count(string text, int number, string line) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 0
            ? n : throw new ScriptException(number, line, $"\"{text}\" is not a frame count");

    private static string Rest(string text, int number, string line) =>
        text.Length > 0 ? text : throw new ScriptException(number, line, "the step needs a text after it");

    /// <summary>
    /// Numbers are read with a point as decimal mark whatever the system's language. Each word is
    /// parsed before the count is checked, so a misspelt number is reported ahead of a wrong count.
    /// </summary>
    private static Vector2[] Points(string text, int count, int number, string line)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var values = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
                throw new ScriptException(number, line, $"\"{parts[i]}\" is not a number");
        if (values.Length != count) throw new ScriptException(number, line, $"the step takes {count} numbers");
        // Pairs the values as x, y: "10 20 300 400" gives (10, 20) and (300, 400).
        return Enumerable.Range(0, count / 2).Select(i => new Vector2(values[2 * i], values[2 * i + 1])).ToArray();
    }

    /// <summary>
    /// The first character must be a letter because Enum.TryParse also accepts plain numbers, which
    /// would turn "5" into whichever key has that value.
    /// </summary>
    private static KeyCode KeyOf(string text, int number, string line) =>
        text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse<KeyCode>(text, ignoreCase: true, out var key) && key != KeyCode.None
            ? key : throw new ScriptException(number, line, $"\"{text}\" is not a key name (such as Escape, Return, Space, RightArrow, A)");
}

/// <summary>A script line that cannot be read.</summary>
internal sealed class ScriptException(int line, string source, string problem)
    : Exception($"line {line} \"{source}\": {problem}")
{
    public int Line { get; } = line;
}

namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;

/// <summary>
/// Splits label text on its colour markup: <c>&lt;color=#RRGGBB&gt;</c>, <c>#RRGGBBAA</c> or a colour name,
/// optionally in quotes, closed by <c>&lt;/color&gt;</c>. Colours nest; a colour left open runs to the end. Any
/// other tag, a colour that does not parse and a close without an open are kept as literal text.
/// </summary>
public static class RichTextParser
{
    private const string Close = "</color>";
    private const string OpenPrefix = "<color=";

    public static void Parse(string text, List<TextRun> runs)
    {
        runs.Clear();
        var colours = new Stack<Color>();
        var current = new System.Text.StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (TryOpen(text, i, out var colour, out int next))
                {
                    Flush(runs, current, colours);
                    colours.Push(colour);
                    i = next;
                    continue;
                }
                if (colours.Count > 0 && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
                {
                    Flush(runs, current, colours);
                    colours.Pop();
                    i += Close.Length;
                    continue;
                }
            }
            current.Append(text[i]);
            i++;
        }
        Flush(runs, current, colours);
    }

    /// <summary>The text without its colour markup.</summary>
    public static string Strip(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return string.Concat(runs.Select(r => r.Text));
    }

    private static bool TryOpen(string text, int at, out Color colour, out int next)
    {
        colour = default;
        next = at;
        if (string.Compare(text, at, OpenPrefix, 0, OpenPrefix.Length, StringComparison.OrdinalIgnoreCase) != 0) return false;
        int end = text.IndexOf('>', at + OpenPrefix.Length);
        if (end < 0) return false;
        var value = text.AsSpan(at + OpenPrefix.Length, end - at - OpenPrefix.Length).Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (!Color.TryParse(value.ToString(), out colour)) return false;
        next = end + 1;
        return true;
    }

    private static void Flush(List<TextRun> runs, System.Text.StringBuilder current, Stack<Color> colours)
    {
        if (current.Length == 0) return;
        runs.Add(new TextRun(current.ToString(), colours.Count > 0 ? colours.Peek() : null));
        current.Clear();
    }
}

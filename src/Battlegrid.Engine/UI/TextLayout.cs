/*
 * Turns a label's coloured runs into positioned pieces of text, using a measurer for widths and
 * line height. Lay first compares a key of its inputs with the last one and returns the kept list
 * on a match. Otherwise it gathers words in a fragment, which Flush places at the current x
 * whenever a line or a run ends. Align then shifts the finished lines, because their widths and
 * their number are known only at the end. Offsets are relative to the rectangle's corner, with y
 * growing by line, so moving a label without resizing it needs no new layout.
 */
namespace Battlegrid.Engine.UI;

using System.Text;

/// <summary>
/// Breaks a label's runs into lines (at line breaks, and at spaces to fit the width when it wraps) and aligns
/// the lines in its rectangle. The result is kept on the label and made again only when the text, size or
/// settings change, so a renderer can ask every frame.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// The same list is returned by each Lay call and refilled in place, so a caller's reference
    /// changes with the next rebuild.
    /// </summary>
    private readonly List<PlacedRun> placed = new();
    /// <summary>
    /// Start is the index in placed of the line's first piece; Width stays 0 until the line is
    /// closed.
    /// </summary>
    private readonly List<(int Start, float Width)> lines = new();
    /// <summary>
    /// Words and spaces of the current run not yet placed; empty again whenever a run ends.
    /// </summary>
    private readonly StringBuilder fragment = new();
    private (IReadOnlyList<TextRun> Runs, int Version, Vector2 Size, float Font, TextAnchor Align, bool Wrap, float Spacing, FontStyle Style, ITextMeasurer? Measurer) key;

    internal TextLayout() { }

    /// <summary>Lays out <paramref name="item"/>'s label in its window rectangle.</summary>
    public IReadOnlyList<PlacedRun> Lay(Text text, in UiDrawItem item, ITextMeasurer measurer)
    {
        var rect = item.WindowRect;
        // Read before RunsVersion, because this getter is what reparses the text and raises the
        // version. The version is needed in the key since the list is refilled in place and its
        // reference stays equal.
        var runs = text.Runs;
        var wanted = (runs, text.RunsVersion, rect.Size, item.FontPixels, text.Alignment, text.Wrap, text.LineSpacing, text.FontStyle, (ITextMeasurer?)measurer);
        if (wanted.Equals(key)) return placed;
        key = wanted;

        placed.Clear();
        lines.Clear();
        float font = item.FontPixels;
        var style = text.FontStyle;
        float lineHeight = measurer.LineHeight(font, style) * text.LineSpacing;
        float maxWidth = text.Wrap ? rect.Width : float.PositiveInfinity;
        float spaceWidth = measurer.MeasureWidth(" ", font, style);
        float x = 0f;
        int line = 0;
        // The first line exists from the start, so lines[line] is valid even for an empty label.
        lines.Add((0, 0f));

        foreach (var run in runs)
        {
            var s = run.Text;
            int i = 0;
            while (i < s.Length)
            {
                if (s[i] == '\n')
                {
                    Flush(run, ref x, line, font, style, measurer, lineHeight);
                    lines[line] = (lines[line].Start, x);
                    line++;
                    lines.Add((placed.Count, 0f));
                    x = 0f;
                    i++;
                    continue;
                }
                int end = i;
                while (end < s.Length && s[end] != ' ' && s[end] != '\n') end++;
                // A space is consumed along with the word before it, while a line break is left
                // for the next pass: in "ab cd" the first pass takes "ab " and continues at index
                // 3.
                bool space = end < s.Length && s[end] == ' ';
                if (end > i)
                {
                    var word = s.AsSpan(i, end - i);
                    float wordWidth = measurer.MeasureWidth(word.ToString(), font, style);
                    float pending = fragment.Length > 0 ? measurer.MeasureWidth(fragment.ToString(), font, style) : 0f;
                    // A word is moved down only if something already stands on the line, so one
                    // wider than the rectangle stays whole and overflows instead of leaving an
                    // empty line. With a width of 100, 60 already used and a word of 50, 110
                    // exceeds the limit and the line breaks.
                    bool lineHasText = x + pending > 0f;
                    if (lineHasText && x + pending + wordWidth > maxWidth)
                    {
                        Flush(run, ref x, line, font, style, measurer, lineHeight);
                        TrimTrailingSpace(line, ref x, spaceWidth);
                        lines[line] = (lines[line].Start, x);
                        line++;
                        lines.Add((placed.Count, 0f));
                        x = 0f;
                    }
                    fragment.Append(word);
                }
                if (space) fragment.Append(' ');
                i = space ? end + 1 : end;
            }
            // A piece has one colour, so it ends with its run, but x carries on and the next run
            // continues on the same line.
            Flush(run, ref x, line, font, style, measurer, lineHeight);
        }
        lines[line] = (lines[line].Start, x);
        Align(rect.Size, lineHeight);
        return placed;
    }

    private void Flush(TextRun run, ref float x, int line, float font, FontStyle style, ITextMeasurer measurer, float lineHeight)
    {
        if (fragment.Length == 0) return;
        var s = fragment.ToString();
        fragment.Clear();
        placed.Add(new PlacedRun(run with { Text = s }, new Vector2(x, line * lineHeight)));
        x += measurer.MeasureWidth(s, font, style);
    }

    /// <summary>A line broken at a space does not count that space when it is aligned.</summary>
    private void TrimTrailingSpace(int line, ref float x, float spaceWidth)
    {
        // With nothing placed on this line, the last piece would belong to an earlier one.
        if (placed.Count == lines[line].Start) return;
        var last = placed[^1];
        if (!last.Run.Text.EndsWith(' ')) return;
        placed[^1] = last with { Run = last.Run with { Text = last.Run.Text.TrimEnd(' ') } };
        x -= spaceWidth;
    }

    private void Align(Vector2 size, float lineHeight)
    {
        var align = key.Align;
        float h = align is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft ? 0f
            : align is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter ? 0.5f : 1f;
        // These comparisons depend on the enum's order: upper values first, then middle, then
        // lower, each group ending in its right-hand member.
        float v = align <= TextAnchor.UpperRight ? 0f : align <= TextAnchor.MiddleRight ? 0.5f : 1f;
        // Two lines of 30 in a height of 100 start at 20 when centred vertically. Text taller than
        // the rectangle gives a negative offset, so it spills over both edges.
        float top = (size.Y - lines.Count * lineHeight) * v;
        for (int l = 0; l < lines.Count; l++)
        {
            int start = lines[l].Start;
            // A line's pieces end where the next line's begin; the last line runs to the end of
            // the list.
            int end = l + 1 < lines.Count ? lines[l + 1].Start : placed.Count;
            float left = (size.X - lines[l].Width) * h;
            for (int i = start; i < end; i++)
                placed[i] = placed[i] with { Offset = placed[i].Offset + new Vector2(left, top) };
        }
    }
}

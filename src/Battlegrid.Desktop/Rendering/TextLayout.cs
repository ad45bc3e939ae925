/*
 * Update compares the label with the values of the last build and, on a difference, stores the new
 * ones and calls Build. Build first splits the runs into measured words and spaces and gathers
 * them into lines, then places each line using the anchor. Pieces holds the result until the next
 * rebuild.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Battlegrid.Desktop.Rendering;

/// <summary>
/// A label broken into lines of coloured pieces, placed in its rectangle by its alignment. Kept per label
/// and made again only when the text, the size or the width changes.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// X and Y are offsets from the box's top left corner, and RunIndex points into the label's
    /// Runs, from which a drawer can find the piece's style.
    /// </summary>
    public readonly record struct Piece(string Text, int RunIndex, float X, float Y, float Width);

    private readonly List<Piece> pieces = new();
    private string text = "";
    private float pixels = -1f, width = -1f, height = -1f;
    private TextAnchor alignment;
    private bool wrap;
    private Font font;

    public IReadOnlyList<Piece> Pieces => pieces;

    public void Update(Text label, Font face, float px, float boxWidth, float boxHeight)
    {
        // Height, alignment, wrapping and font also force a rebuild; fonts are compared by their
        // texture id.
        if (text == label.Value && pixels == px && width == boxWidth && height == boxHeight && alignment == label.Alignment
            && wrap == label.Wrap && face.Texture.Id == font.Texture.Id) return;
        // These must be stored before Build, which reads them from the fields, as does Measure.
        text = label.Value;
        pixels = px;
        width = boxWidth;
        height = boxHeight;
        alignment = label.Alignment;
        wrap = label.Wrap;
        font = face;
        Build(label.Runs, label.LineSpacing);
    }

    private float Measure(string s) => s.Length == 0 ? 0f : MeasureTextEx(font, s, pixels, 0f).X;

    private void Build(IReadOnlyList<TextRun> runs, float lineSpacing)
    {
        pieces.Clear();
        // Starts with one empty line so lines[^1] is valid from the first word.
        var lines = new List<List<(string Text, int Run, float Width)>> { new() };
        float lineWidth = 0f;
        for (int r = 0; r < runs.Count; r++)
        {
            var parts = runs[r].Text.Split('\n');
            for (int p = 0; p < parts.Length; p++)
            {
                // Only a newline starts a line here; a new run carries on along the current one.
                if (p > 0) { lines.Add(new()); lineWidth = 0f; }
                foreach (var word in SplitKeepingSpaces(parts[p]))
                {
                    float w = Measure(word);
                    bool blank = string.IsNullOrWhiteSpace(word);
                    // The half pixel absorbs rounding: in a width of 100, a line of 80 still takes
                    // a word of 20.4 but not one of 21. A word too wide for the box stays whole
                    // when it begins a line. Runs are split separately, so a word spanning two
                    // runs can break between them.
                    if (wrap && !blank && lineWidth > 0f && lineWidth + w > width + 0.5f)
                    {
                        TrimTrailingSpace(lines[^1], ref lineWidth);
                        lines.Add(new());
                        lineWidth = 0f;
                    }
                    // When wrapping, lines after the first drop leading spaces, while the first
                    // keeps its indent.
                    if (blank && lineWidth == 0f && lines.Count > 1 && wrap) continue;
                    lines[^1].Add((word, r, w));
                    lineWidth += w;
                }
            }
        }
        float lineHeight = pixels * 1.15f * lineSpacing;
        float blockHeight = lines.Count * lineHeight;
        // The anchor counts row by row in threes: 5 gives column 2 and row 1, so right-aligned and
        // vertically centred.
        int column = (int)alignment % 3, row = (int)alignment / 3;
        // Text taller than the box gives a negative y here when centred or bottom-aligned, so it
        // spills over the top.
        float y = row == 0 ? 0f : row == 1 ? (height - blockHeight) * 0.5f : height - blockHeight;
        foreach (var line in lines)
        {
            float total = 0f;
            foreach (var piece in line) total += piece.Width;
            float x = column == 0 ? 0f : column == 1 ? (width - total) * 0.5f : width - total;
            foreach (var piece in line)
            {
                // Blank pieces are not emitted but still advance x. At 20 pixels and spacing 1 a
                // line is 23 high, so its text sits 1.5 down.
                if (piece.Text.Trim().Length > 0) pieces.Add(new Piece(piece.Text, piece.Run, x, y + (lineHeight - pixels) * 0.5f, piece.Width));
                x += piece.Width;
            }
            y += lineHeight;
        }
    }

    /// <summary>
    /// Removes spaces left at a wrap, which would otherwise shift centred and right-aligned lines.
    /// </summary>
    private static void TrimTrailingSpace(List<(string Text, int Run, float Width)> line, ref float lineWidth)
    {
        while (line.Count > 0 && string.IsNullOrWhiteSpace(line[^1].Text))
        {
            lineWidth -= line[^1].Width;
            line.RemoveAt(line.Count - 1);
        }
    }

    /// <summary>Words and the spaces between them, in order.</summary>
    private static IEnumerable<string> SplitKeepingSpaces(string s)
    {
        int start = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            // Continues while the character is of the same sort, space or not, as the one at
            // start. The extra pass at s.Length emits the last piece: "ab  c" gives "ab", two
            // spaces, "c", and an empty string gives nothing.
            if (i < s.Length && (s[i] == ' ') == (start < s.Length && s[start] == ' ')) continue;
            if (i > start) yield return s[start..i];
            start = i;
        }
    }
}

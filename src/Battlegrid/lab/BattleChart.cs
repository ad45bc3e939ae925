/*
 * Computes a battle's chart as a flat list of rectangles and can paint that list into a PNG.
 * Layout splits the area into two padded halves and lets AliveLines and DamageBars append to one
 * shared list, each starting with its axes. List order is paint order, so data covers the axes
 * where they touch. No background rectangle is emitted; WritePng fills its canvas with the
 * background colour instead.
 */
namespace Battlegrid.Lab;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Imaging;
using Battlegrid.Progression;

/// <summary>One filled rectangle of a chart, in pixels from its top-left corner.</summary>
public readonly record struct ChartRect(float X, float Y, float Width, float Height, Color Color);

/// <summary>
/// The battle chart as rectangles, so the result panel and the PNG draw the same thing: on the left the units
/// alive on each side over time as step lines, on the right the damage each character dealt as bars, Team A's
/// first, in the team colours.
/// </summary>
public static class BattleChart
{
    public const int PngWidth = 800;
    public const int PngHeight = 360;
    public static readonly Color Background = new(0.09f, 0.1f, 0.13f);
    public static readonly Color Axis = new(0.55f, 0.58f, 0.64f);
    private const float Pad = 16f, Line = 2f, BarGap = 4f;

    /// <summary>The two sides' colours, as the catalogue paints their units.</summary>
    public readonly record struct TeamColors(Color A, Color B)
    {
        public static TeamColors Default => new(CatalogueTool.DefaultTeamA, CatalogueTool.DefaultTeamB);
    }

    /// <summary>
    /// Width must exceed 64 and height 32, or the padding leaves no plot area. At 800×360 each plot
    /// is 368×328, with left edges at 16 and 416.
    /// </summary>
    public static List<ChartRect> Layout(IReadOnlyList<AliveSample> timeline, IReadOnlyList<CharacterResult> teamA,
        IReadOnlyList<CharacterResult> teamB, float width, float height, TeamColors colors)
    {
        var shapes = new List<ChartRect>();
        float half = width / 2f;
        AliveLines(shapes, timeline, Pad, Pad, half - 2 * Pad, height - 2 * Pad, colors);
        DamageBars(shapes, teamA, teamB, half + Pad, Pad, half - 2 * Pad, height - 2 * Pad, colors);
        return shapes;
    }

    /// <summary>The chart as a PNG, in the catalogue's default team colours.</summary>
    public static void WritePng(BattleReport report, string path)
    {
        var canvas = new PixelCanvas(PngWidth, PngHeight, Background);
        foreach (var r in Layout(report.Timeline, report.TeamA, report.TeamB, PngWidth, PngHeight, TeamColors.Default))
            canvas.FillRect(r.X, r.Y, r.Width, r.Height, r.Color);
        PngEncoder.WriteFile(canvas, path);
    }

    private static void AliveLines(List<ChartRect> shapes, IReadOnlyList<AliveSample> timeline, float x, float y, float w, float h, TeamColors colors)
    {
        Axes(shapes, x, y, w, h);
        if (timeline.Count == 0) return;
        // Samples must be in time order, since the last one sets the time scale. The floors of 1
        // here and below prevent division by zero, and both sides share one scale so their lines
        // can be compared.
        float seconds = MathF.Max(1f, timeline[^1].Second);
        int most = Math.Max(1, timeline.Max(s => Math.Max(s.TeamA, s.TeamB)));
        Steps(shapes, timeline, s => s.TeamA, colors.A, x, y, w, h, seconds, most);
        Steps(shapes, timeline, s => s.TeamB, colors.B, x, y, w, h, seconds, most);
    }

    private static void Steps(List<ChartRect> shapes, IReadOnlyList<AliveSample> timeline, Func<AliveSample, int> alive, Color color,
        float x, float y, float w, float h, float seconds, int most)
    {
        float Px(float second) => x + second / seconds * w;
        // Y grows downwards, and this is the lower edge of the line. With y 16, h 328 and a peak
        // of 10, a count of 5 gives 344 - 0.5 × 326 = 181, so the line covers 179 to 181.
        float Py(int count) => y + h - count / (float)most * (h - Line);
        for (int i = 0; i < timeline.Count; i++)
        {
            // The last sample has no successor, so it gets a stub one line thickness wide.
            float from = Px(timeline[i].Second), to = i + 1 < timeline.Count ? Px(timeline[i + 1].Second) : from + Line;
            float level = Py(alive(timeline[i]));
            shapes.Add(new ChartRect(from, level - Line, MathF.Max(Line, to - from), Line, color));
            if (i + 1 < timeline.Count)
            {
                float next = Py(alive(timeline[i + 1]));
                // The riser is centred on the moment of change and spans both levels including
                // their thickness, leaving no notch at the corners: from 181 to 213.6 it starts at
                // 179 and is 34.6 tall.
                shapes.Add(new ChartRect(to - Line / 2f, MathF.Min(level, next) - Line, Line, MathF.Abs(next - level) + Line, color));
            }
        }
    }

    private static void DamageBars(List<ChartRect> shapes, IReadOnlyList<CharacterResult> a, IReadOnlyList<CharacterResult> b,
        float x, float y, float w, float h, TeamColors colors)
    {
        Axes(shapes, x, y, w, h);
        var bars = a.Select(c => (c.Damage, colors.A)).Concat(b.Select(c => (c.Damage, colors.B))).ToList();
        if (bars.Count == 0) return;
        // Both teams' bars share this scale; if no damage was dealt, the floor of 1 gives bars of
        // zero height.
        float most = MathF.Max(1f, bars.Max(bar => bar.Damage));
        // Six bars in a plot 368 wide get slots of (368 - 2) / 6 = 61 pixels, each holding a
        // 57-pixel bar with half the gap on either side.
        float slot = (w - Line) / bars.Count;
        for (int i = 0; i < bars.Count; i++)
        {
            float tall = bars[i].Damage / most * (h - Line);
            // Bars stand on top of the bottom axis, and crowded ones keep a width of at least one
            // pixel.
            shapes.Add(new ChartRect(x + Line + i * slot + BarGap / 2f, y + h - Line - tall, MathF.Max(1f, slot - BarGap), tall, bars[i].Item2));
        }
    }

    private static void Axes(List<ChartRect> shapes, float x, float y, float w, float h)
    {
        shapes.Add(new ChartRect(x, y, Line, h, Axis));
        shapes.Add(new ChartRect(x, y + h - Line, w, Line, Axis));
    }
}

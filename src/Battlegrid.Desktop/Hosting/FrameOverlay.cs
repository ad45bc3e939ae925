namespace Battlegrid.Desktop.Hosting;

using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

/// <summary>
/// The frame-time overlay (F3): frames drawn and game frames run per second of real time, the simulation and the
/// drawing time of a frame, the draw calls of the last frame, and the units in the battle. Figures are averaged and
/// the text rebuilt twice a second, so it reads steadily and costs nothing in between.
/// </summary>
internal sealed class FrameOverlay
{
    private const double Period = 0.5;
    private const int FontSize = 20;

    private readonly Func<int> units;
    private readonly Func<double> now;
    private double periodStart;
    private int renders, gameFrames;
    private double simulation, drawing;
    private int drawCalls;
    private string[] lines = [];

    /// <param name="units">How many units the battle holds now.</param>
    /// <param name="now">Seconds of real time; a stopwatch unless a test steers it.</param>
    public FrameOverlay(Func<int> units, Func<double>? now = null)
    {
        this.units = units;
        var clock = Stopwatch.StartNew();
        this.now = now ?? (() => clock.Elapsed.TotalSeconds);
        periodStart = this.now();
    }

    /// <summary>The text shown, one line per figure.</summary>
    public IReadOnlyList<string> Lines => lines;

    public bool Shown { get; private set; }

    public void Toggle()
    {
        Shown = !Shown;
        lines = Shown ? ["measuring..."] : [];
    }

    /// <summary>One turn of the loop: its game frames, the frame it drew and that frame's draw calls.</summary>
    public void Add(LoopTurn turn)
    {
        if (turn.GameFrames == 0) return; // nothing was due, so nothing was drawn
        gameFrames += turn.GameFrames;
        simulation += turn.GameSeconds;
        renders++;
        drawing += turn.DrawSeconds;
        drawCalls = turn.DrawCalls;
        double t = now();
        if (t - periodStart < Period) return;
        if (Shown) lines = Describe(t - periodStart);
        periodStart = t;
        renders = gameFrames = 0;
        simulation = drawing = 0;
    }

    private string[] Describe(double seconds)
    {
        var c = CultureInfo.InvariantCulture;
        return
        [
            string.Format(c, "fps      {0,6:0}", renders / seconds),
            string.Format(c, "game/s   {0,6:0}", gameFrames / seconds),
            string.Format(c, "sim   {0,6:0.00} ms", gameFrames > 0 ? simulation / gameFrames * 1000 : 0),
            string.Format(c, "draw  {0,6:0.00} ms", renders > 0 ? drawing / renders * 1000 : 0),
            string.Format(c, "calls    {0,6}", drawCalls),
            string.Format(c, "units    {0,6}", units()),
        ];
    }

    /// <summary>Draws over everything else, top left under the team counter.</summary>
    public void Draw()
    {
        if (!Shown) return;
        const int x = 16, y = 84, pad = 8, line = FontSize + 4;
        DrawRectangle(x, y, 200, lines.Length * line + pad * 2, new Color(0, 0, 0, 170));
        for (int i = 0; i < lines.Length; i++) DrawText(lines[i], x + pad, y + pad + i * line, FontSize, new Color(230, 240, 230, 255));
    }
}

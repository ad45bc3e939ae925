namespace Battlegrid.Desktop.Watch;

using System.Diagnostics;
using System.Globalization;
using Battlegrid.Battle;
using Battlegrid.Desktop.Hosting;
using Battlegrid.Lab;

/// <summary>
/// Measures the window loop over a watched battle from first contact, for a while of real time or to the result:
/// game frames per second of real time, seconds per game frame and per drawn frame, game frames per drawn frame and
/// how often the loop gave frames up at its cap. It stops counting at the result and, unless
/// <paramref name="closedByResult"/> (something else closes the window then), ends the run there.
/// </summary>
internal sealed class LoopMeter(double seconds, bool closedByResult)
{
    private readonly Stopwatch clock = new();
    private int units, draws, gameFrames, capped;
    private double gameSeconds, drawSeconds, measured;
    private bool counted;

    /// <summary>The window may close: the measured while is over, or the battle ended within it.</summary>
    public bool Done { get; private set; }

    public bool Started => clock.IsRunning;

    public void Add(LoopTurn turn)
    {
        if (counted) return;
        if (NPCManager.Instance is not { } battle) return;
        if (!Started)
        {
            if (BenchCommand.AttackingShare(battle) == 0f) return;
            units = battle.TeamACount + battle.TeamBCount;
            clock.Start();
            return; // the turn that met was mostly before contact
        }
        gameFrames += turn.GameFrames;
        gameSeconds += turn.GameSeconds;
        if (turn.GameFrames > 0) draws++;
        drawSeconds += turn.DrawSeconds;
        if (turn.Capped) capped++;
        measured = clock.Elapsed.TotalSeconds;
        bool decided = battle.TeamACount == 0 || battle.TeamBCount == 0;
        counted = measured >= seconds || decided;
        Done = measured >= seconds || decided && !closedByResult;
    }

    public string Line()
    {
        return string.Create(CultureInfo.InvariantCulture,
            $"watch units={units} seconds={measured:0.0} game_fps={gameFrames / Math.Max(measured, 1e-9):0.0} draw_ms={1000 * drawSeconds / Math.Max(1, draws):0.0} " +
            $"game_ms={1000 * gameSeconds / Math.Max(1, gameFrames):0.00} draws={draws} frames_per_draw={gameFrames / (double)Math.Max(1, draws):0.0} capped={capped}");
    }
}

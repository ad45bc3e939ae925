namespace Battlegrid.Lab;

using System.Globalization;
using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Progression;

/// <summary>
/// Prints a watched battle's state hash the way <c>simulate --hash-every</c> does: at battle frame 0, every
/// <see cref="Every"/> frames and at the last, then the result line, and asks the window to close once the battle
/// is decided. It reads the state at the start of the next frame, when the last one is wholly done, as a headless
/// run reads it between two steps; frozen frames (paused) are not battle frames.
/// </summary>
public sealed class BattleHashTrace : EngineModule
{
    public NPCManager? Manager;
    public TextWriter? Output;
    public int Every = 60;

    private int frames = -1;
    private bool lastFrameMoved;
    private bool done;

    protected override void BeginFrame()
    {
        if (done || !Manager.Exists() || Output is null || !GameManager.Instance.BattleStarted) return;
        bool moved = lastFrameMoved;
        lastFrameMoved = Engine.Time.DeltaTime > 0f;
        if (frames >= 0 && !moved) return;
        frames++;
        var outcome = BattleOutcome.Of(Manager, frames, Engine.Time.FrameTime);
        bool decided = outcome.Winner != BattleWinner.None;
        if (frames % Every == 0 || decided)
            Output.WriteLine($"frame {frames.ToString(CultureInfo.InvariantCulture)} hash {BattleStateHash.Text(BattleStateHash.Of(Manager))}");
        if (!decided) return;
        Output.WriteLine(outcome.ToString());
        Output.Flush();
        done = true;
        Engine.Application.Quit();
    }
}

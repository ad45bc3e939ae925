namespace Battlegrid.Desktop.Scripting;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.UI;

/// <summary>
/// Plays a script against the running game, one game frame at a time, through input of its own: it finds
/// buttons by their labels, waits for scenes and texts, clicks, drags, taps keys and asks for screenshots.
/// A step that does not hold ends the run with 1 and names its line.
/// </summary>
internal sealed class ScriptRunner(IReadOnlyList<ScriptStep> steps, string scriptName, TextWriter error) : IHostScript
{
    /// <summary>Frames a button or text may take to appear before a step gives up on it.</summary>
    public const int FindFrames = 30;
    /// <summary>Frames an input is held: enough for a press and a release to be seen apart.</summary>
    public const int HoldFrames = 2;
    public const int DragFrames = 12;
    public static readonly Vector2 Reference = new(1280f, 720f);

    private readonly ScriptedInput input = new();
    private int at;
    private int frames;
    private int phase;
    private Vector2 from;
    /// <summary>The step's input has been let go: what it does (a press of Exit, say) has been done.</summary>
    private bool released;
    private bool attached;
    private int width = 1280, height = 720;

    public string? ScreenshotWanted { get; private set; }

    public int? ExitCode { get; private set; }

    public void BeforeFrame(GameEngine engine, int screenWidth, int screenHeight)
    {
        if (ExitCode is not null) return;
        if (!attached)
        {
            input.AttachTo(engine);
            attached = true;
        }
        (width, height) = (screenWidth, screenHeight);
        input.ScreenWidth = screenWidth;
        input.ScreenHeight = screenHeight;
        // Steps that finish at once let the next one start in the same frame.
        while (ExitCode is null)
        {
            if (at >= steps.Count)
            {
                ExitCode = 0;
                return;
            }
            if (!Advance(engine, steps[at])) return;
            at++;
            frames = phase = 0;
            released = false;
        }
    }

    public int GameQuit()
    {
        if (ExitCode is int code) return code;
        // Steps that never ran did not hold: only a script waiting for the quit ends well here.
        int next = released ? at + 1 : at;
        if (next >= steps.Count || steps[next] is ScriptStep.WaitQuit) ExitCode = 0;
        else Fail(steps[next], "the game quit before the step held");
        return ExitCode!.Value;
    }

    public void ScreenshotTaken(string? problem)
    {
        ScreenshotWanted = null;
        if (problem is not null) Fail(steps[at], problem);
    }

    /// <summary>One frame of a step; true once the step is done.</summary>
    private bool Advance(GameEngine engine, ScriptStep step)
    {
        frames++;
        switch (step)
        {
            case ScriptStep.Wait w:
                return frames > w.Frames;
            case ScriptStep.WaitScene w:
                if (engine.Scenes.ActiveScene.Name == w.Scene) return true;
                if (frames > w.MaxFrames) Fail(step, $"the scene is still \"{engine.Scenes.ActiveScene.Name}\" after {w.MaxFrames} frames");
                return false;
            case ScriptStep.Press p:
                if (phase == 0)
                {
                    var button = ButtonLabelled(p.Label);
                    if (button is null)
                    {
                        if (frames <= FindFrames) return false;
                        if (p.Optional) return true;
                        Fail(step, $"no visible button labelled \"{p.Label}\" can be pressed");
                        return false;
                    }
                    from = button.RectTransform.ScreenRect.Center;
                    phase = 1;
                    frames = 0;
                }
                return Tap(from);
            case ScriptStep.Click c:
                return Tap(ToScreen(c.At));
            case ScriptStep.Drag d:
                return Drag(ToScreen(d.From), ToScreen(d.To));
            case ScriptStep.Key k:
                if (frames == 1) input.Press(k.Code);
                if (frames <= HoldFrames) return false;
                input.Release(k.Code);
                released = true;
                return frames > HoldFrames + 1;
            case ScriptStep.ExpectText t:
                if (TextShowing(t.Text)) return true;
                if (frames > FindFrames) Fail(step, $"no visible text contains \"{t.Text}\"");
                return false;
            case ScriptStep.Screenshot s:
                // Asked for in this frame's render; the next frame finds it taken.
                if (frames == 1)
                {
                    ScreenshotWanted = s.Path;
                    return false;
                }
                return true;
            case ScriptStep.Quit:
                ExitCode = 0;
                return false;
            case ScriptStep.WaitQuit w:
                if (frames > w.MaxFrames) Fail(step, $"the game is still running after {w.MaxFrames} frames");
                return false;
            default:
                Fail(step, "cannot be played");
                return false;
        }
    }

    /// <summary>Pointer to the point, button held, then let go: a click the UI sees as one.</summary>
    private bool Tap(Vector2 point)
    {
        if (frames == 1) input.MoveTo(point).PressMouse();
        if (frames <= HoldFrames) return false;
        input.ReleaseMouse();
        released = true;
        return frames > HoldFrames + 1;
    }

    private bool Drag(Vector2 start, Vector2 end)
    {
        if (frames == 1) input.MoveTo(start).PressMouse();
        int moving = frames - HoldFrames;
        if (moving <= 0) return false;
        if (moving <= DragFrames)
        {
            input.MoveTo(Vector2.Lerp(start, end, moving / (float)DragFrames));
            return false;
        }
        if (moving == DragFrames + 1)
        {
            input.ReleaseMouse();
            released = true;
        }
        return moving > DragFrames + 1;
    }

    /// <summary>Canvas coordinates (top left origin, 1280×720) to the window's pixels (bottom left origin).</summary>
    private Vector2 ToScreen(Vector2 canvas) =>
        new(canvas.X * width / Reference.X, height - canvas.Y * height / Reference.Y);

    private Button? ButtonLabelled(string label)
    {
        foreach (var button in EngineObject.FindObjectsOfType<Button>())
        {
            if (!button.IsInteractable() || !button.GetComponentsInChildren<Text>().Exists(t => t.Value == label)) continue;
            if (Reachable(button.GameObject, button.RectTransform.ScreenRect)) return button;
        }
        return null;
    }

    private bool TextShowing(string wanted)
    {
        foreach (var text in EngineObject.FindObjectsOfType<Text>())
        {
            if (!text.Value.Contains(wanted, StringComparison.Ordinal)) continue;
            if (CanvasGroup.EffectiveOf(text.GameObject).Alpha <= 0f || text.Color.A <= 0f) continue;
            var rect = text.GetComponent<RectTransform>();
            if (rect.Exists() && OnScreen(rect.ScreenRect)) return true;
        }
        return false;
    }

    /// <summary>Shown, on the screen and not covered at its centre: where a player's click would land on it.</summary>
    private bool Reachable(GameObject target, Rect rect)
    {
        if (CanvasGroup.EffectiveOf(target).Alpha <= 0f || !OnScreen(rect)) return false;
        var hit = EventSystem.Current.RaycastTopmost(rect.Center);
        return hit.Exists() && hit.Transform.IsChildOf(target.Transform);
    }

    private bool OnScreen(Rect rect) => rect.Width > 0f && rect.Height > 0f &&
        rect.Center.X >= 0f && rect.Center.X <= width && rect.Center.Y >= 0f && rect.Center.Y <= height;

    private void Fail(ScriptStep step, string problem)
    {
        error.WriteLine($"battlegrid: {scriptName} line {step.Line} \"{step.Source}\": {problem}");
        ExitCode = 1;
    }
}

namespace Battlegrid.Desktop.Hosting;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.UI;
using static Raylib_cs.Raylib;

/// <summary>
/// Stands in for the player: sends a seeded stream of clicks, drags, wheel turns and keys to the window, half
/// the clicks aimed at a control that can be pressed, so it walks whatever screens the game has. Counts
/// every error the game logs; any error or exception fails the run.
/// </summary>
internal sealed class Monkey : IInputSource, ILogSink
{
    /// <summary>Game frames between renders: every frame sees its own input, and drawing is what costs.</summary>
    public const int FramesPerRender = 3;

    private static readonly KeyCode[] Keys =
    [
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.Q, KeyCode.E,
        KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow,
        KeyCode.Tab, KeyCode.Return, KeyCode.Space, KeyCode.Escape, KeyCode.Backspace, KeyCode.Delete,
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.LeftShift,
    ];

    private readonly RandomSource random;
    private readonly int events;
    private readonly Queue<Action<InputFrame>> steps = new();
    private readonly List<string> scenes = new();
    private readonly List<string> errors = new();
    private Vector2 pointer;
    private int sent;
    private long frames;

    public Monkey(int events, int seed)
    {
        this.events = events;
        random = new RandomSource(seed);
    }

    /// <summary>Every event sent and played out.</summary>
    public bool Done => sent >= events && steps.Count == 0;

    public void Poll(InputFrame frame)
    {
        frames++;
        frame.ScreenWidth = GetScreenWidth();
        frame.ScreenHeight = GetScreenHeight();
        if (Engine.HasCurrent && Engine.Current.Scenes.ActiveScene.Name is var scene && !scenes.Contains(scene)) scenes.Add(scene);
        if (steps.Count == 0 && sent < events)
        {
            sent++;
            Plan(frame.ScreenWidth, frame.ScreenHeight);
        }
        frame.PointerPosition = pointer;
        if (steps.TryDequeue(out var step)) step(frame);
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) errors.Add(message);
    }

    /// <summary>Runs the window's loop and gives the verdict: 1 on an exception, a logged error or a failed loop.</summary>
    public int Run(Func<int> loop, TextWriter output, TextWriter error)
    {
        int code;
        try
        {
            code = loop();
        }
        catch (Exception e)
        {
            error.WriteLine($"monkey: exception after {sent} events: {e}");
            return 1;
        }
        foreach (var line in errors) error.WriteLine($"monkey: logged error: {line}");
        var early = Done ? "" : $" (the game quit before event {sent + 1} of {events})";
        output.WriteLine($"monkey: {sent} events, {frames} frames, {errors.Count} errors, screens: {string.Join(", ", scenes)}{early}");
        return code != 0 || errors.Count > 0 ? 1 : 0;
    }

    /// <summary>Queues the frames of one event.</summary>
    private void Plan(int width, int height)
    {
        int kind = random.Range(0, 100);
        if (kind < 35) Click(Target(width, height));
        else if (kind < 55) Drag(Anywhere(width, height), Anywhere(width, height), random.Range(0, 10) < 7 ? KeyCode.Mouse0 : KeyCode.Mouse1);
        else if (kind < 70) Wheel(Anywhere(width, height), random.Range(-3, 4));
        else Key(Keys[random.Range(0, Keys.Length)], random.Range(0, 10) < 7 ? 1 : random.Range(3, 12));
    }

    private void Click(Vector2 at)
    {
        steps.Enqueue(f => { pointer = at; f.PointerPosition = at; });
        steps.Enqueue(f => { f.PointerPosition = at; f.SetHeld(KeyCode.Mouse0); });
        steps.Enqueue(_ => { });
    }

    private void Drag(Vector2 from, Vector2 to, KeyCode button)
    {
        const int moves = 4;
        steps.Enqueue(f => { pointer = from; f.PointerPosition = from; });
        for (int i = 0; i <= moves; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)moves);
            steps.Enqueue(f => { pointer = at; f.PointerPosition = at; f.SetHeld(button); });
        }
        steps.Enqueue(_ => { });
    }

    private void Wheel(Vector2 at, int notches)
    {
        steps.Enqueue(f => { pointer = at; f.PointerPosition = at; f.Scroll = new Vector2(0, notches); });
    }

    private void Key(KeyCode key, int heldFrames)
    {
        if (heldFrames <= 1)
        {
            steps.Enqueue(f => f.Tap(key));
            return;
        }
        for (int i = 0; i < heldFrames; i++) steps.Enqueue(f => f.SetHeld(key));
        steps.Enqueue(_ => { });
    }

    /// <summary>Half the time the middle of a control that can be pressed now, else anywhere.</summary>
    private Vector2 Target(int width, int height)
    {
        if (random.Range(0, 2) == 0 && Engine.HasCurrent)
        {
            var live = EngineObject.FindObjectsOfType<Selectable>().Where(s => s.IsInteractable()).ToList();
            if (live.Count > 0) return live[random.Range(0, live.Count)].RectTransform.ScreenRect.Center;
        }
        return Anywhere(width, height);
    }

    private Vector2 Anywhere(int width, int height) => new(random.Range(0, width), random.Range(0, height));
}

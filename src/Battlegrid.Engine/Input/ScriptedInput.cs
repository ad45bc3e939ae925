namespace Battlegrid.Engine.Input;

using Battlegrid.Engine.Core;

/// <summary>
/// An input source driven by a script, for tests and tools. Changes made between frames show in the next frame;
/// <see cref="At"/> and <see cref="InPolls"/> make changes on chosen frames.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> taps = new();
    private readonly Dictionary<int, Vector2> fingers = new();
    private readonly Dictionary<int, Vector2> canceled = new();
    private readonly List<(int Frame, int Poll, Action<ScriptedInput> Action)> scheduled = new();
    private Vector2 scroll;
    private int polls;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Pointer in screen pixels, origin bottom-left.</summary>
    public Vector2 Pointer { get; private set; }

    /// <summary>Makes this source the engine's input.</summary>
    public ScriptedInput AttachTo(Engine engine)
    {
        engine.Module<InputSystem>().Source = this;
        return this;
    }

    public ScriptedInput Press(KeyCode key) { held.Add(key); return this; }

    public ScriptedInput Release(KeyCode key) { held.Remove(key); return this; }

    /// <summary>Down and up again before the next poll: reads as pressed for one frame.</summary>
    public ScriptedInput Tap(KeyCode key) { taps.Add(key); return this; }

    public ScriptedInput PressMouse(int button = 0) => Press(KeyCode.Mouse0 + button);

    public ScriptedInput ReleaseMouse(int button = 0) => Release(KeyCode.Mouse0 + button);

    public ScriptedInput MoveTo(Vector2 position) { Pointer = position; return this; }

    public ScriptedInput MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    /// <summary>Wheel notches for the next frame only.</summary>
    public ScriptedInput Scroll(float y, float x = 0f) { scroll += new Vector2(x, y); return this; }

    /// <summary>Puts a finger down, or moves it if it is down.</summary>
    public ScriptedInput Touch(int fingerId, Vector2 position) { fingers[fingerId] = position; return this; }

    public ScriptedInput Lift(int fingerId) { fingers.Remove(fingerId); return this; }

    public ScriptedInput CancelTouch(int fingerId)
    {
        if (fingers.Remove(fingerId, out var at)) canceled[fingerId] = at;
        return this;
    }

    /// <summary>Primary button pressed at this position next frame and released the frame after.</summary>
    public ScriptedInput Click(Vector2 position)
    {
        MoveTo(position).PressMouse();
        return InPolls(2, s => s.ReleaseMouse());
    }

    /// <summary>Runs the change at the start of the frame whose <see cref="Time.FrameCount"/> is <paramref name="frame"/>.</summary>
    public ScriptedInput At(int frame, Action<ScriptedInput> change)
    {
        scheduled.Add((frame, -1, change));
        return this;
    }

    /// <summary>Runs the change at the n-th poll from now (1 is the next frame).</summary>
    public ScriptedInput InPolls(int n, Action<ScriptedInput> change)
    {
        scheduled.Add((-1, polls + Math.Max(1, n), change));
        return this;
    }

    public void Poll(InputFrame frame)
    {
        polls++;
        int frameCount = Engine.HasCurrent ? Engine.Current.Time.FrameCount : polls;
        for (int i = 0; i < scheduled.Count; i++)
        {
            var (f, p, change) = scheduled[i];
            if (f == frameCount || p == polls)
            {
                scheduled.RemoveAt(i--);
                change(this);
            }
        }

        frame.ScreenWidth = ScreenWidth;
        frame.ScreenHeight = ScreenHeight;
        frame.PointerPosition = Pointer;
        frame.Scroll = scroll;
        scroll = Vector2.Zero;
        foreach (var k in held) frame.SetHeld(k);
        foreach (var k in taps) frame.Tap(k);
        taps.Clear();
        foreach (var (id, at) in fingers) frame.AddTouch(id, at);
        foreach (var (id, at) in canceled) frame.CancelTouch(id, at);
        canceled.Clear();
    }
}

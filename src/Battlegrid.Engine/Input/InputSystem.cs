namespace Battlegrid.Engine.Input;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;

/// <summary>
/// Polls the host's <see cref="IInputSource"/> at the start of every frame and keeps what game code reads through
/// <see cref="Input"/>: keys and buttons with their down and up edges, the pointer, the wheel, touches with phases,
/// and named virtual axes. Without a source everything reads as released.
/// </summary>
public sealed class InputSystem : EngineModule
{
    /// <summary>Pointer id the UI uses for the mouse; touches use their finger id.</summary>
    public const int MousePointerId = -1;

    private static readonly int KeyCount = InputFrame.KeyCount;

    private readonly InputFrame frame = new();
    private bool[] held = new bool[KeyCount];
    private bool[] wasHeld = new bool[KeyCount];
    private readonly List<Touch> touches = new();
    private readonly Dictionary<int, Vector2> fingers = new();
    private readonly List<int> liftedFingers = new();
    private readonly Dictionary<string, AxisState> axes = new();
    private readonly HashSet<string> reportedUnknownAxes = new();
    private Vector2 pointer;
    private bool hasPointer;

    public InputSystem()
    {
        DefineAxis("Horizontal", AxisBinding.Keys(KeyCode.A, KeyCode.D, KeyCode.LeftArrow, KeyCode.RightArrow));
        DefineAxis("Vertical", AxisBinding.Keys(KeyCode.S, KeyCode.W, KeyCode.DownArrow, KeyCode.UpArrow));
        // Forward is E or the wheel pushed away, back is Q or the wheel pulled.
        DefineAxis("Vertical 3", AxisBinding.Keys(KeyCode.Q, KeyCode.E));
        DefineAxis("Vertical 3", AxisBinding.Pointer(AxisKind.WheelY, 1f));
        // The battle camera's move stick: on-screen sticks write these through SetVirtualAxis; the keyboard
        // offers the same keys as the placement axes so a desktop player moves the same way in both phases.
        DefineAxis("Horizontal 1", AxisBinding.Keys(KeyCode.A, KeyCode.D, KeyCode.LeftArrow, KeyCode.RightArrow));
        DefineAxis("Vertical 1", AxisBinding.Keys(KeyCode.S, KeyCode.W, KeyCode.DownArrow, KeyCode.UpArrow));
        // Q and E move forward and back in both phases too.
        DefineAxis("Vertical 1", AxisBinding.Keys(KeyCode.Q, KeyCode.E));
        DefineAxis("Mouse X", AxisBinding.Pointer(AxisKind.PointerX, 0.1f));
        DefineAxis("Mouse Y", AxisBinding.Pointer(AxisKind.PointerY, 0.1f));
    }

    /// <summary>Set by the host: the desktop window, or a <see cref="ScriptedInput"/> in tests.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>
    /// When set, "Mouse X" and "Mouse Y" read pointer movement only while this button or key is held (look by
    /// dragging); <see cref="KeyCode.None"/> reads every movement.
    /// </summary>
    public KeyCode MouseLookButton { get; set; } = KeyCode.None;

    public int ScreenWidth => frame.ScreenWidth;

    public int ScreenHeight => frame.ScreenHeight;

    public Vector2 MousePosition => pointer;

    /// <summary>Pointer movement since the previous frame, pixels (y up).</summary>
    public Vector2 MouseDelta { get; private set; }

    public Vector2 MouseScrollDelta { get; private set; }

    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>For hosts without a source, or before the first poll.</summary>
    public void SetScreenSize(int width, int height)
    {
        frame.ScreenWidth = Math.Max(1, width);
        frame.ScreenHeight = Math.Max(1, height);
    }

    public bool GetKey(KeyCode key) => held[(int)key];

    public bool GetKeyDown(KeyCode key) => held[(int)key] && !wasHeld[(int)key];

    public bool GetKeyUp(KeyCode key) => !held[(int)key] && wasHeld[(int)key];

    public bool AnyKey
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if (held[i]) return true;
            return false;
        }
    }

    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if (held[i] && !wasHeld[i]) return true;
            return false;
        }
    }

    /// <summary>Adds a binding to a named axis, creating the axis on first use.</summary>
    public void DefineAxis(string name, AxisBinding binding)
    {
        if (!axes.TryGetValue(name, out var state)) axes[name] = state = new AxisState();
        state.Bindings.Add(binding);
    }

    /// <summary>Replaces every binding of a named axis, so a scene can author how its controls feed it.</summary>
    public void RebindAxis(string name, params AxisBinding[] bindings)
    {
        if (!axes.TryGetValue(name, out var state)) axes[name] = state = new AxisState();
        state.Bindings.Clear();
        state.Bindings.AddRange(bindings);
    }

    public bool HasAxis(string name) => axes.ContainsKey(name);

    /// <summary>
    /// A value an on-screen control feeds into a named axis (−1..1); it stays until set again, so a stick sets 0
    /// when released. The axis reads whichever of this and its bindings is larger in magnitude.
    /// </summary>
    public void SetVirtualAxis(string name, float value)
    {
        if (Find(name) is { } state) state.Virtual = Mathf.Clamp(value, -1f, 1f);
    }

    public float GetAxis(string name) => Find(name) is { } s ? s.Read(raw: false) : 0f;

    public float GetAxisRaw(string name) => Find(name) is { } s ? s.Read(raw: true) : 0f;

    private AxisState? Find(string name)
    {
        if (axes.TryGetValue(name, out var state)) return state;
        if (reportedUnknownAxes.Add(name)) Debug.LogError($"Input axis \"{name}\" is not set up.");
        return null;
    }

    protected internal override void BeginFrame()
    {
        (wasHeld, held) = (held, wasHeld);
        frame.Clear();
        Source?.Poll(frame);
        for (int i = 0; i < KeyCount; i++) held[i] = frame.Held[i] || frame.Tapped[i];
        held[0] = false;

        var newPointer = frame.PointerPosition;
        MouseDelta = hasPointer ? newPointer - pointer : Vector2.Zero;
        pointer = newPointer;
        hasPointer = true;
        MouseScrollDelta = frame.Scroll;

        UpdateTouches();
        UpdateAxes(Engine.Time.UnscaledDeltaTime);
    }

    private void UpdateTouches()
    {
        touches.Clear();
        liftedFingers.Clear();
        foreach (var id in fingers.Keys) liftedFingers.Add(id);
        foreach (var (id, position, canceled) in frame.Contacts)
        {
            liftedFingers.Remove(id);
            bool known = fingers.TryGetValue(id, out var last);
            var delta = known ? position - last : Vector2.Zero;
            var phase = canceled ? TouchPhase.Canceled
                : !known ? TouchPhase.Began
                : delta == Vector2.Zero ? TouchPhase.Stationary
                : TouchPhase.Moved;
            touches.Add(new Touch(id, position, delta, phase));
            if (canceled) fingers.Remove(id);
            else fingers[id] = position;
        }
        foreach (var id in liftedFingers)
        {
            touches.Add(new Touch(id, fingers[id], Vector2.Zero, TouchPhase.Ended));
            fingers.Remove(id);
        }
    }

    private void UpdateAxes(float dt)
    {
        bool lookAllowed = MouseLookButton == KeyCode.None || GetKey(MouseLookButton);
        foreach (var state in axes.Values)
            foreach (var b in state.Bindings)
                switch (b.Kind)
                {
                    case AxisKind.Keys: StepKeys(b, dt); break;
                    case AxisKind.PointerX: b.Value = b.Raw = lookAllowed ? MouseDelta.X * b.Sensitivity : 0f; break;
                    case AxisKind.PointerY: b.Value = b.Raw = lookAllowed ? MouseDelta.Y * b.Sensitivity : 0f; break;
                    case AxisKind.WheelY: b.Value = b.Raw = MouseScrollDelta.Y * b.Sensitivity; break;
                }
    }

    private void StepKeys(AxisBinding b, float dt)
    {
        float target = 0f;
        if (IsHeld(b.Positive) || IsHeld(b.AltPositive)) target += 1f;
        if (IsHeld(b.Negative) || IsHeld(b.AltNegative)) target -= 1f;
        b.Raw = target;
        if (target == 0f)
        {
            b.Value = Mathf.MoveTowards(b.Value, 0f, b.Gravity * dt);
            return;
        }
        if (b.Snap && b.Value != 0f && MathF.Sign(b.Value) != MathF.Sign(target)) b.Value = 0f;
        b.Value = Mathf.MoveTowards(b.Value, target, b.Sensitivity * dt);
    }

    private bool IsHeld(KeyCode key) => key != KeyCode.None && held[(int)key];

    private sealed class AxisState
    {
        public readonly List<AxisBinding> Bindings = new();
        public float Virtual;

        public float Read(bool raw)
        {
            float best = Virtual;
            foreach (var b in Bindings)
            {
                float v = raw ? b.Raw : b.Value;
                if (MathF.Abs(v) > MathF.Abs(best)) best = v;
            }
            return best;
        }
    }
}

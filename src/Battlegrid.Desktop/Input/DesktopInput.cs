using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Battlegrid.Desktop.Input;

/// <summary>
/// The window's keyboard and mouse, read once per render. When several game frames run before one render,
/// only the first of them sees presses and releases; all of them see what is held.
/// The pointer is in pixels with the origin at the bottom left, like screen points of the camera.
/// </summary>
internal sealed class DesktopInput : EngineModule
{
    private const int Buttons = 3;
    private readonly bool[] held = new bool[Buttons];
    private readonly bool[] pressed = new bool[Buttons];
    private readonly bool[] released = new bool[Buttons];
    private readonly HashSet<KeyboardKey> keysPressed = new();
    private bool edgesLive;
    private bool polled;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous render, y up.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel notches since the previous render, positive away from the player.</summary>
    public float Wheel { get; private set; }

    /// <summary>Reads the window's state; the host calls it once before the game frames of a render.</summary>
    public void Poll()
    {
        polled = true;
        edgesLive = true;
        int height = GetScreenHeight();
        var mouse = GetMousePosition();
        PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        var delta = GetMouseDelta();
        PointerDelta = new Vector2(delta.X, -delta.Y);
        Wheel = GetMouseWheelMove();
        for (int b = 0; b < Buttons; b++)
        {
            held[b] = IsMouseButtonDown((MouseButton)b);
            pressed[b] = IsMouseButtonPressed((MouseButton)b);
            released[b] = IsMouseButtonReleased((MouseButton)b);
        }
        // Quick taps can start and end between two renders; the key queue still holds them.
        keysPressed.Clear();
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed()) keysPressed.Add((KeyboardKey)key);
    }

    /// <summary>After the first game frame of a render, presses, releases and wheel have been seen.</summary>
    public void FrameDone() => edgesLive = false;

    public bool GetMouseButton(int button) => polled && button is >= 0 and < Buttons && held[button];

    public bool GetMouseButtonDown(int button) => edgesLive && button is >= 0 and < Buttons && pressed[button];

    public bool GetMouseButtonUp(int button) => edgesLive && button is >= 0 and < Buttons && released[button];

    public float WheelThisFrame => edgesLive ? Wheel : 0f;

    public Vector2 PointerDeltaThisFrame => edgesLive ? PointerDelta : Vector2.Zero;

    public bool GetKey(KeyboardKey key) => polled && IsKeyDown(key);

    public bool GetKeyDown(KeyboardKey key) => edgesLive && keysPressed.Contains(key);

    /// <summary>Escape is the back key on the desktop.</summary>
    public bool BackPressed => GetKeyDown(KeyboardKey.Escape);
}

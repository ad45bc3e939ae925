namespace Battlegrid.Desktop.Hosting;

using Battlegrid.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

/// <summary>
/// The window's keyboard and mouse as the engine's input source. The window is read once per render; when
/// several game frames run before one render, taps and scroll go to the first of them and every one sees
/// the same held keys. The pointer's y is flipped so the origin is at the bottom left.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    private static readonly (KeyCode Code, KeyboardKey Key)[] Keys = BuildKeys();

    private readonly List<KeyboardKey> pressedSinceRead = new();
    private Vector2 scroll;
    private bool fresh;

    /// <summary>Collects what happened since the previous render; the host calls it once before the game frames.</summary>
    public void ReadWindow()
    {
        pressedSinceRead.Clear();
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed()) pressedSinceRead.Add((KeyboardKey)key);
        scroll = GetMouseWheelMoveV();
        fresh = true;
    }

    public void Poll(InputFrame frame)
    {
        int height = GetScreenHeight();
        frame.ScreenWidth = GetScreenWidth();
        frame.ScreenHeight = height;
        var mouse = GetMousePosition();
        frame.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        foreach (var (code, key) in Keys)
            if (IsKeyDown(key)) frame.SetHeld(code);
        if (IsMouseButtonDown(MouseButton.Left)) frame.SetHeld(KeyCode.Mouse0);
        if (IsMouseButtonDown(MouseButton.Right)) frame.SetHeld(KeyCode.Mouse1);
        if (IsMouseButtonDown(MouseButton.Middle)) frame.SetHeld(KeyCode.Mouse2);
        if (!fresh) return;
        fresh = false;
        frame.Scroll = scroll;
        // A key pressed and let go between two renders is only in the queue: report it as a tap.
        foreach (var key in pressedSinceRead)
            if (!IsKeyDown(key) && CodeOf(key) is var code && code != KeyCode.None) frame.Tap(code);
    }

    private static KeyCode CodeOf(KeyboardKey key)
    {
        foreach (var (code, k) in Keys)
            if (k == key) return code;
        return KeyCode.None;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(
        [
            (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal), (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe),
            (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period),
            (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Backslash, KeyboardKey.Backslash),
        ]);
        return list.ToArray();
    }
}

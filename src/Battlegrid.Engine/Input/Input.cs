namespace Battlegrid.Engine.Input;

using Battlegrid.Engine.Core;

/// <summary>
/// What game code reads of the player's input this frame. Positions are screen pixels with the origin at the
/// bottom-left corner and y up. Mouse buttons: 0 primary, 1 secondary, 2 middle.
/// </summary>
public static class Input
{
    private static InputSystem Module => Engine.Current.Module<InputSystem>();

    public static bool GetKey(KeyCode key) => Module.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => Module.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => Module.GetKeyUp(key);

    public static bool GetMouseButton(int button) => Module.GetKey(ButtonKey(button));
    public static bool GetMouseButtonDown(int button) => Module.GetKeyDown(ButtonKey(button));
    public static bool GetMouseButtonUp(int button) => Module.GetKeyUp(ButtonKey(button));

    public static Vector2 MousePosition => Module.MousePosition;
    public static Vector2 MouseScrollDelta => Module.MouseScrollDelta;

    public static int TouchCount => Module.Touches.Count;

    public static Touch GetTouch(int index)
    {
        var list = Module.Touches;
        if ((uint)index >= (uint)list.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {list.Count} touches this frame");
        return list[index];
    }

    /// <summary>Smoothed value of a named axis, −1..1 for keys (pointer and wheel axes are deltas).</summary>
    public static float GetAxis(string axisName) => Module.GetAxis(axisName);

    /// <summary>Unsmoothed value: −1, 0 or 1 for keys.</summary>
    public static float GetAxisRaw(string axisName) => Module.GetAxisRaw(axisName);

    /// <summary>Any key or mouse button is held.</summary>
    public static bool AnyKey => Module.AnyKey;

    public static bool AnyKeyDown => Module.AnyKeyDown;

    /// <summary>The platform's back key went down this frame (Escape on desktop).</summary>
    public static bool BackKeyDown => Module.GetKeyDown(KeyCode.Escape);

    private static KeyCode ButtonKey(int button) => button switch
    {
        0 => KeyCode.Mouse0,
        1 => KeyCode.Mouse1,
        2 => KeyCode.Mouse2,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, "mouse buttons are 0, 1 and 2"),
    };
}

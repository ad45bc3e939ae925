namespace Battlegrid.Engine.Input;

/// <summary>
/// The raw state a source reports for one frame. Held keys, taps, scroll and touches start empty each poll;
/// the pointer position and screen size keep their last values until the source changes them.
/// </summary>
public sealed class InputFrame
{
    internal static readonly int KeyCount = Enum.GetValues<KeyCode>().Max(k => (int)k) + 1;

    internal readonly bool[] Held = new bool[KeyCount];
    internal readonly bool[] Tapped = new bool[KeyCount];
    internal readonly List<(int FingerId, Vector2 Position, bool Canceled)> Contacts = new();

    /// <summary>Pointer in screen pixels, origin bottom-left, y up (flip the window's y when filling it).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement since the previous poll, notches; y positive away from the user.</summary>
    public Vector2 Scroll { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Reports a key or mouse button as held now.</summary>
    public void SetHeld(KeyCode key, bool held = true) => Held[(int)key] = held;

    /// <summary>
    /// Reports a key that went down and came back up since the previous poll, so it would be lost by a held-state
    /// comparison. It reads as pressed this frame and released the next.
    /// </summary>
    public void Tap(KeyCode key) => Tapped[(int)key] = true;

    /// <summary>Reports a finger that touches the screen now. A finger no longer reported has ended.</summary>
    public void AddTouch(int fingerId, Vector2 position) => Contacts.Add((fingerId, position, false));

    /// <summary>Reports that the system took this finger away (it ends as cancelled, not as a release).</summary>
    public void CancelTouch(int fingerId, Vector2 position) => Contacts.Add((fingerId, position, true));

    internal void Clear()
    {
        Array.Clear(Held);
        Array.Clear(Tapped);
        Contacts.Clear();
        Scroll = Vector2.Zero;
    }
}

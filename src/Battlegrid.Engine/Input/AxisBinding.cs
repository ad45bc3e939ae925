namespace Battlegrid.Engine.Input;

public enum AxisKind
{
    /// <summary>A negative and a positive key (with alternates), ramped by gravity and sensitivity.</summary>
    Keys,
    /// <summary>Horizontal pointer movement this frame, pixels times sensitivity.</summary>
    PointerX,
    /// <summary>Vertical pointer movement this frame (up positive), pixels times sensitivity.</summary>
    PointerY,
    /// <summary>Vertical wheel movement this frame, notches times sensitivity.</summary>
    WheelY,
}

/// <summary>
/// One way of feeding a named virtual axis. An axis may have several; it reads the one with the largest magnitude.
/// </summary>
public sealed class AxisBinding
{
    public AxisKind Kind { get; init; } = AxisKind.Keys;
    public KeyCode Negative { get; init; }
    public KeyCode Positive { get; init; }
    public KeyCode AltNegative { get; init; }
    public KeyCode AltPositive { get; init; }

    /// <summary>Units per second at which a released key axis falls back to 0.</summary>
    public float Gravity { get; init; } = 3f;

    /// <summary>Units per second at which a held key axis moves toward ±1; scale factor for the other kinds.</summary>
    public float Sensitivity { get; init; } = 3f;

    /// <summary>Pressing the opposite direction first jumps to 0 instead of ramping through it.</summary>
    public bool Snap { get; init; } = true;

    internal float Value;
    internal float Raw;

    public static AxisBinding Keys(KeyCode negative, KeyCode positive, KeyCode altNegative = KeyCode.None, KeyCode altPositive = KeyCode.None) =>
        new() { Kind = AxisKind.Keys, Negative = negative, Positive = positive, AltNegative = altNegative, AltPositive = altPositive };

    public static AxisBinding Pointer(AxisKind kind, float sensitivity) => new() { Kind = kind, Sensitivity = sensitivity };
}

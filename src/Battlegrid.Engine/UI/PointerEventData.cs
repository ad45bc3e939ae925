namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;

/// <summary>What a pointer is doing, handed to the pointer handlers of UI behaviours. One per pointer, reused.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary><see cref="InputSystem.MousePointerId"/> for the mouse, the finger id for a touch.</summary>
    public int PointerId { get; }

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>
    /// Drags begin once the pointer has moved this far from where it was pressed (see
    /// <see cref="UiSystem.DragThreshold"/>); a handler that wants every movement (a slider, a stick) clears it in
    /// its pointer-down handler.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The object under the pointer, if any.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that received the press.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag.</summary>
    public GameObject? PointerDrag { get; internal set; }

    internal bool EligibleForClick;
    internal readonly List<GameObject> Hovered = new();
}

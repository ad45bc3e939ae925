namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;

/// <summary>
/// A thumb stick on the screen that feeds two named input axes while a pointer drags it: the offset from the
/// centre of its rectangle, up to <see cref="Range"/> canvas units, becomes −1..1 on each axis, and the knob follows.
/// Releasing it (or disabling it) puts both axes back to 0. One pointer at a time drives it.
/// </summary>
public sealed class OnScreenStick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private int? pointer;

    public string HorizontalAxis { get; set; } = "Horizontal 1";

    public string VerticalAxis { get; set; } = "Vertical 1";

    public float Range { get; set; } = 60f;

    /// <summary>Moved with the stick; anchor it at the centre of the stick.</summary>
    public RectTransform? Knob { get; set; }

    public Vector2 Value { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (pointer is not null) return;
        pointer = eventData.PointerId;
        eventData.UseDragThreshold = false;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (pointer == eventData.PointerId) Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (pointer == eventData.PointerId) Release();
    }

    internal override void OnAttached() => UiElement.RequireRectTransform(GameObject);

    protected internal override void OnDisable() => Release();

    private void Follow(Vector2 screenPoint)
    {
        var rt = GameObject.GetComponent<RectTransform>()!;
        if (!rt.ScreenPointToLocalPoint(screenPoint, out var local) || Range <= 0f) return;
        var offset = local - rt.Rect.Center;
        if (offset.Length() > Range) offset = Vector2.Normalize(offset) * Range;
        Show(offset / Range, offset);
    }

    private void Release()
    {
        pointer = null;
        Show(Vector2.Zero, Vector2.Zero);
    }

    private void Show(Vector2 value, Vector2 knobOffset)
    {
        Value = value;
        if (Knob.Exists()) Knob.AnchoredPosition = knobOffset;
        var input = Engine.Current.Module<InputSystem>();
        input.SetVirtualAxis(HorizontalAxis, value.X);
        input.SetVirtualAxis(VerticalAxis, value.Y);
    }
}

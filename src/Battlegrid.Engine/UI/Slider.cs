/*
 * Keeps a number inside a range and moves a fill and a handle to match it. Presses and drags reach
 * FollowPointer, which turns the screen point into a fraction of the track and assigns
 * NormalizedValue, which passes through Value to Set. Set clamps, rounds, stores, redraws and then
 * raises OnValueChanged; the range and rounding setters run the current value through it again.
 * Direction and the two rect properties leave the value alone and only call UpdateVisuals, which
 * places the parts through their anchors.
 */
namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the track
/// (the handle's parent, else the fill's parent, else the slider itself). The fill is anchored from the start of
/// the track to the value and the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private SliderDirection direction = SliderDirection.LeftToRight;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// Passing the current value through Set pulls it into the new range: with a range of 0 to 10
    /// and a value of 1, a minimum of 3 makes the value 3 and notifies listeners.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, notify: true); } }

    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, notify: true); } }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, notify: true); } }

    public float Value { get => value; set => Set(value, notify: true); }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => Mathf.InverseLerp(minValue, maxValue, value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }

    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }

    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The base method refuses a press silently, so the check is repeated before the value may
        // move.
        if (!IsInteractable()) return;
        // Lets a drag start with the first movement instead of after the threshold distance.
        eventData.UseDragThreshold = false;
        FollowPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) FollowPointer(eventData.Position);
    }

    protected internal override void Awake() => UpdateVisuals();

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void FollowPointer(Vector2 screenPoint)
    {
        var track = Track();
        if (!track.ScreenPointToLocalPoint(screenPoint, out var local)) return;
        var r = track.Rect;
        // Local points are relative to the pivot, so the minimum edge is subtracted first: on a
        // track 200 wide with a centred pivot, XMin is -100 and a local X of 50 gives 150 / 200 =
        // 0.75, stored as 0.25 when reversed. A track without size gives 0 rather than a division
        // by zero.
        float t = Horizontal
            ? (r.Width > 0f ? (local.X - r.XMin) / r.Width : 0f)
            : (r.Height > 0f ? (local.Y - r.YMin) / r.Height : 0f);
        t = Mathf.Clamp01(t);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private RectTransform Track()
    {
        var track = ParentRect(handleRect);
        if (!track.Exists()) track = ParentRect(fillRect);
        return track.Exists() ? track : RectTransform;
    }

    /// <summary>
    /// Null when the child is missing or its parent has no RectTransform, which sends Track on to
    /// its next choice.
    /// </summary>
    private static RectTransform? ParentRect(RectTransform? child)
    {
        if (!child.Exists()) return null;
        var parent = child.Transform.Parent;
        return parent.Exists() ? parent.GameObject.GetComponent<RectTransform>() : null;
    }

    private void Set(float newValue, bool notify)
    {
        // Sorting the bounds keeps the clamp valid when the minimum is above the maximum.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float v = Mathf.Clamp(newValue, lo, hi);
        if (wholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        if (v == value) return;
        // Stored and drawn before the event, so listeners read the new value; a listener assigning
        // that same value again ends at the equality check.
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        // Anchors count from the left or bottom, so reversed directions mirror the fraction: at
        // 0.25, RightToLeft gives n = 0.75 and the fill spans 0.75 to 1.
        float n = NormalizedValue;
        if (Reversed) n = 1f - n;
        if (fillRect.Exists())
        {
            if (Horizontal)
                fillRect.SetAnchors(Reversed ? new Vector2(n, 0f) : Vector2.Zero, Reversed ? Vector2.One : new Vector2(n, 1f));
            else
                fillRect.SetAnchors(Reversed ? new Vector2(0f, n) : Vector2.Zero, Reversed ? Vector2.One : new Vector2(1f, n));
        }
        if (handleRect.Exists())
        {
            if (Horizontal) handleRect.SetAnchors(new Vector2(n, 0f), new Vector2(n, 1f));
            else handleRect.SetAnchors(new Vector2(0f, n), new Vector2(1f, n));
        }
    }
}

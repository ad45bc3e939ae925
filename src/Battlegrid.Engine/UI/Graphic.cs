namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;

/// <summary>
/// Something a canvas draws in its rectangle. The drawn colour is <see cref="Color"/> times the tint a control
/// gives it times the inherited group alpha. A raycast target catches the pointer over its whole rectangle.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color tintFrom = Color.White;
    private Color tintTo = Color.White;
    private float tintElapsed;
    private float tintDuration;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>()!;

    /// <summary>The colour a control's state puts over this graphic (white when none).</summary>
    public Color Tint { get; private set; } = Color.White;

    /// <summary>Fades <see cref="Tint"/> to a colour over real time (works while the game is paused).</summary>
    public void CrossFadeTint(Color target, float duration)
    {
        if (duration <= 0f)
        {
            tintFrom = tintTo = Tint = target;
            return;
        }
        if (target == tintTo) return;
        tintFrom = Tint;
        tintTo = target;
        tintElapsed = 0f;
        tintDuration = duration;
    }

    internal void AdvanceTint(float unscaledDeltaTime)
    {
        if (Tint == tintTo) return;
        tintElapsed += unscaledDeltaTime;
        Tint = Color.Lerp(tintFrom, tintTo, tintElapsed / tintDuration);
    }

    internal override void OnAttached() => UiElement.RequireRectTransform(GameObject);
}

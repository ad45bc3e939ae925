namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;

/// <summary>
/// Root of an on-screen UI tree, laid out at <see cref="ReferenceResolution"/> and scaled to the screen. Canvases
/// draw in ascending <see cref="SortingOrder"/> (ties in the order they were enabled); a canvas below another
/// canvas is part of that canvas and its own settings are not used.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 scales with the screen's width, 1 with its height, in between a blend of the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit at the current screen size.</summary>
    public float ScaleFactor => ComputeScaleFactor(Screen.Width, Screen.Height);

    /// <summary>No canvas above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t.Exists(); t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>().Exists()) return false;
            return true;
        }
    }

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>()!;

    /// <summary>Blends the width and height ratios on a log scale, so halving one and doubling the other cancel out.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float logWidth = MathF.Log2(screenWidth / reference.X);
        float logHeight = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, Mathf.Lerp(logWidth, logHeight, MatchWidthOrHeight));
    }

    internal override void OnAttached() => UiElement.RequireRectTransform(GameObject);

    protected internal override void OnEnable() => Engine.Current.Module<UiSystem>().AddCanvas(this);

    protected internal override void OnDisable() => Engine.Current.Module<UiSystem>().RemoveCanvas(this);
}

namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;

/// <summary>
/// Builds menus in code. <c>UiBuilder.CreateCanvas("Menu").Root</c> is a full-screen node; its methods add panels,
/// labels, buttons, toggles and sliders, each returning a node whose layout setters chain:
/// <code>
/// var menu = UiBuilder.CreateCanvas("Main Menu");
/// menu.Root.AddPanel("Panel").Anchor(UiAnchor.Center).Size(500, 400).With(p =>
/// {
///     p.AddLabel("Title", "Battlegrid", 56).Anchor(UiAnchor.Top).At(0, -20).Size(460, 80);
///     p.AddButton("Play", "Play", OnPlay).Anchor(UiAnchor.Center).At(0, -20);
/// });
/// </code>
/// </summary>
public sealed class UiBuilder
{
    private UiBuilder(GameObject canvasObject, UiStyle style)
    {
        Style = style;
        CanvasObject = canvasObject;
        Canvas = canvasObject.GetComponent<Canvas>()!;
        Root = new UiNode(this, canvasObject);
    }

    public UiStyle Style { get; }

    public GameObject CanvasObject { get; }

    public Canvas Canvas { get; }

    /// <summary>The canvas itself: the whole screen.</summary>
    public UiNode Root { get; }

    /// <summary>A new canvas on a root object of the active scene, on layer 5 "UI".</summary>
    public static UiBuilder CreateCanvas(string name, int sortingOrder = 0, UiStyle? style = null)
    {
        var go = new GameObject(name) { Layer = 5 };
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return new UiBuilder(go, style ?? new UiStyle());
    }

    /// <summary>Builds into an existing canvas.</summary>
    public static UiBuilder For(Canvas canvas, UiStyle? style = null) => new(canvas.GameObject, style ?? new UiStyle());

    /// <summary>Builds on a UI object that lives under a canvas, in that canvas; null when it is under none.</summary>
    public static UiNode? NodeOf(GameObject? o)
    {
        if (!o.Exists()) return null;
        var rect = o.GetComponent<RectTransform>();
        if (!rect.Exists()) return null;
        var canvas = rect.RootCanvas;
        return canvas.Exists() ? For(canvas).Node(o) : null;
    }

    /// <summary>Builds on an object made elsewhere, such as the root of a template's tree; it gets a rectangle if it has none.</summary>
    public UiNode Node(GameObject gameObject) => new(this, gameObject);

    internal UiNode Child(UiNode parent, string name)
    {
        var go = new GameObject(name, parent.GameObject.Transform) { Layer = 5 };
        return new UiNode(this, go);
    }
}

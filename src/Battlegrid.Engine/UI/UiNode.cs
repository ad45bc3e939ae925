namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>
/// A UI object under construction in <see cref="UiBuilder"/>: layout setters that chain, and methods that add
/// child elements. Sizes and positions are canvas units (the 1280×720 reference).
/// </summary>
public sealed class UiNode
{
    internal UiNode(UiBuilder builder, GameObject gameObject)
    {
        Builder = builder;
        GameObject = gameObject;
        var rect = gameObject.GetComponent<RectTransform>();
        RectTransform = rect.Exists() ? rect : gameObject.AddComponent<RectTransform>();
    }

    public UiBuilder Builder { get; }

    public GameObject GameObject { get; }

    public RectTransform RectTransform { get; }

    public T Get<T>() where T : class => GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"{GameObject.Name} has no {typeof(T).Name}");

    public Button Button => Get<Button>();
    public Toggle Toggle => Get<Toggle>();
    public Slider Slider => Get<Slider>();
    public Image Image => Get<Image>();
    public Text Text => Get<Text>();

    // --- layout -----------------------------------------------------------------------------

    public UiNode Anchor(UiAnchor anchor)
    {
        var rt = RectTransform;
        var (min, max, pivot) = anchor switch
        {
            UiAnchor.TopLeft => (new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f)),
            UiAnchor.Top => (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)),
            UiAnchor.TopRight => (Vector2.One, Vector2.One, Vector2.One),
            UiAnchor.Left => (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)),
            UiAnchor.Right => (new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f)),
            UiAnchor.BottomLeft => (Vector2.Zero, Vector2.Zero, Vector2.Zero),
            UiAnchor.Bottom => (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)),
            UiAnchor.BottomRight => (new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f)),
            UiAnchor.Stretch => (Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f)),
            UiAnchor.StretchTop => (new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f)),
            UiAnchor.StretchBottom => (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f)),
            UiAnchor.StretchLeft => (Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f)),
            UiAnchor.StretchRight => (new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f)),
            _ => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
        };
        rt.SetAnchors(min, max);
        rt.Pivot = pivot;
        if (anchor == UiAnchor.Stretch) rt.SizeDelta = Vector2.Zero;
        else if (anchor is UiAnchor.StretchTop or UiAnchor.StretchBottom) rt.SizeDelta = rt.SizeDelta with { X = 0f };
        else if (anchor is UiAnchor.StretchLeft or UiAnchor.StretchRight) rt.SizeDelta = rt.SizeDelta with { Y = 0f };
        return this;
    }

    public UiNode Anchors(Vector2 min, Vector2 max)
    {
        RectTransform.SetAnchors(min, max);
        return this;
    }

    public UiNode Pivot(float x, float y)
    {
        RectTransform.Pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>Offset of the pivot from its anchor point.</summary>
    public UiNode At(float x, float y)
    {
        RectTransform.AnchoredPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>Size beyond the anchors' span: the plain size for point anchors.</summary>
    public UiNode Size(float width, float height)
    {
        RectTransform.SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Fills the parent, inset by margins.</summary>
    public UiNode Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        RectTransform.Stretch(left, bottom, right, top);
        return this;
    }

    public UiNode WithColor(Color color)
    {
        Get<Graphic>().Color = color;
        return this;
    }

    /// <summary>Adds (or returns) a group for fading and switching the subtree.</summary>
    public UiNode Group(float alpha = 1f, bool interactable = true, bool blocksRaycasts = true)
    {
        var group = GameObject.GetComponent<CanvasGroup>();
        if (!group.Exists()) group = GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.Interactable = interactable;
        group.BlocksRaycasts = blocksRaycasts;
        return this;
    }

    public UiNode Active(bool active)
    {
        GameObject.SetActive(active);
        return this;
    }

    /// <summary>Runs a block of children on this node and returns it, to keep a tree readable.</summary>
    public UiNode With(Action<UiNode> children)
    {
        children(this);
        return this;
    }

    // --- children ---------------------------------------------------------------------------

    /// <summary>An object with only a rectangle, for grouping and layout.</summary>
    public UiNode AddEmpty(string name) => Builder.Child(this, name);

    /// <summary>A coloured rectangle (a sprite when given) that catches the pointer.</summary>
    public UiNode AddPanel(string name, Color? color = null, Sprite? sprite = null)
    {
        var node = Builder.Child(this, name);
        var image = node.GameObject.AddComponent<Image>();
        image.Color = color ?? Builder.Style.Panel;
        image.Sprite = sprite;
        image.CornerRadius = sprite is null ? Builder.Style.Corner : 0f;
        return node;
    }

    /// <summary>A picture that lets the pointer through unless <paramref name="raycastTarget"/>.</summary>
    public UiNode AddImage(string name, Sprite? sprite, Color? color = null, bool raycastTarget = false)
    {
        var node = AddPanel(name, color ?? Color.White, sprite);
        node.Image.RaycastTarget = raycastTarget;
        return node;
    }

    /// <summary>A label that lets the pointer through.</summary>
    public UiNode AddLabel(string name, string text, int fontSize = 0, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var node = Builder.Child(this, name);
        var label = node.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize > 0 ? fontSize : Builder.Style.FontSize;
        label.Alignment = alignment;
        label.Color = color ?? Builder.Style.Text;
        label.RaycastTarget = false;
        return node;
    }

    /// <summary>A button with a centred label filling it.</summary>
    public UiNode AddButton(string name, string label, Action? onClick = null)
    {
        var node = AddPanel(name, Builder.Style.Button);
        var button = node.GameObject.AddComponent<Button>();
        node.Size(Builder.Style.ButtonSize.X, Builder.Style.ButtonSize.Y);
        node.AddLabel("Text", label, 0, TextAnchor.MiddleCenter, Builder.Style.ButtonText).Anchor(UiAnchor.Stretch);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return node;
    }

    /// <summary>A box with a checkmark on the left and a label to its right; the box is the tinted graphic.</summary>
    public UiNode AddToggle(string name, string label, bool isOn, Action<bool>? onValueChanged = null)
    {
        var node = Builder.Child(this, name);
        node.Size(Builder.Style.ButtonSize.X, Builder.Style.ControlHeight);
        var toggle = node.GameObject.AddComponent<Toggle>();
        float box = Builder.Style.ControlHeight;
        var background = node.AddPanel("Background", Builder.Style.Button).Anchor(UiAnchor.Left).Size(box, box);
        var check = background.AddPanel("Checkmark", Builder.Style.Accent).Anchor(UiAnchor.Stretch).Stretch(box * 0.2f, box * 0.2f, box * 0.2f, box * 0.2f);
        check.Image.RaycastTarget = false;
        // The label catches the pointer too, so a click on the words flips the toggle.
        node.AddLabel("Label", label, 0, TextAnchor.MiddleLeft).Anchor(UiAnchor.Stretch).Stretch(box + 10f, 0f, 0f, 0f).Text.RaycastTarget = true;
        toggle.TargetGraphic = background.Image;
        toggle.Graphic = check.Image;
        toggle.SetIsOnWithoutNotify(isOn);
        if (onValueChanged is not null) toggle.OnValueChanged.AddListener(onValueChanged);
        return node;
    }

    /// <summary>A horizontal slider: track, fill from the left and a handle; the handle is the tinted graphic.</summary>
    public UiNode AddSlider(string name, float min, float max, float value, bool wholeNumbers = false, Action<float>? onValueChanged = null)
    {
        var style = Builder.Style;
        var node = Builder.Child(this, name);
        node.Size(style.ButtonSize.X, style.ControlHeight);
        var slider = node.GameObject.AddComponent<Slider>();
        float h = style.ControlHeight;
        node.AddPanel("Background", style.Button).Anchor(UiAnchor.Stretch).Stretch(0f, h * 0.3f, 0f, h * 0.3f);
        var fillArea = node.AddEmpty("Fill Area").Anchor(UiAnchor.Stretch).Stretch(0f, h * 0.3f, 0f, h * 0.3f);
        var fill = fillArea.AddPanel("Fill", style.Accent).Anchor(UiAnchor.Stretch);
        fill.Image.RaycastTarget = false;
        var handleArea = node.AddEmpty("Handle Slide Area").Anchor(UiAnchor.Stretch).Stretch(h * 0.5f, 0f, h * 0.5f, 0f);
        var handle = handleArea.AddPanel("Handle", style.Text).Size(h, 0f);
        slider.TargetGraphic = handle.Image;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        if (onValueChanged is not null) slider.OnValueChanged.AddListener(onValueChanged);
        return node;
    }

    /// <summary>
    /// An on-screen stick: a base that catches the pointer and a knob that follows it, feeding two
    /// named axes (by default the battle camera's "Horizontal 1" and "Vertical 1").
    /// </summary>
    public UiNode AddStick(string name, float size = 200f, string horizontalAxis = "Horizontal 1", string verticalAxis = "Vertical 1")
    {
        var node = AddPanel(name, Builder.Style.Panel).Size(size, size);
        var knob = node.AddPanel("Knob", Builder.Style.Button).Size(size * 0.4f, size * 0.4f);
        knob.Image.RaycastTarget = false;
        var stick = node.GameObject.AddComponent<OnScreenStick>();
        stick.HorizontalAxis = horizontalAxis;
        stick.VerticalAxis = verticalAxis;
        stick.Range = size * 0.3f;
        stick.Knob = knob.RectTransform;
        return node;
    }
}

namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;

/// <summary>
/// Lays out every live canvas, dispatches the pointer to UI behaviours and keeps the list the renderer draws.
/// It lays out at the start of the frame; before Update it lays out again, hit-tests and runs pointer events (so a click's listeners run before Update in the
/// same frame) and sets control tints; after LateUpdate it lays out again and rebuilds <see cref="DrawList"/>.
/// </summary>
public sealed class UiSystem : EngineModule
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<(Graphic Graphic, Rect Rect)> targets = new();
    private readonly List<UiDrawItem> drawList = new();
    private readonly List<Selectable> selectables = new();
    private readonly PointerDispatcher pointers;
    private readonly KeyboardNavigation navigation;
    private bool drawPass;
    private float tintDelta;

    public UiSystem()
    {
        Events = new EventSystem(this);
        pointers = new PointerDispatcher(this);
        navigation = new KeyboardNavigation(this);
    }

    public EventSystem Events { get; }

    /// <summary>Pixels a pressed pointer must move before a drag begins (unless the handler waives it).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>What to draw this frame, back to front: canvases by sorting order, each in hierarchy order.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => drawList;

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void AddSelectable(Selectable s)
    {
        if (!selectables.Contains(s)) selectables.Add(s);
    }

    internal void RemoveSelectable(Selectable s) => selectables.Remove(s);

    /// <summary>Places what was built or resized since the last frame before any Start or FixedUpdate reads it.</summary>
    protected internal override void BeginFrame() => Layout(draw: false);

    protected internal override void BeforeUpdate()
    {
        tintDelta = Engine.Time.UnscaledDeltaTime;
        Layout(draw: false);
        tintDelta = 0f;
        var input = Engine.Module<InputSystem>();
        pointers.Process(input);
        navigation.Process(input, selectables);
        for (int i = 0; i < selectables.Count; i++) selectables[i].RefreshTint();
    }

    protected internal override void AfterLateUpdate() => Layout(draw: true);

    protected internal override void SceneActivating(Scene scene)
    {
        pointers.Reset();
        Events.Clear();
        targets.Clear();
        drawList.Clear();
    }

    /// <summary>The topmost raycast target at a screen point, from the latest layout.</summary>
    internal Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var (g, r) = targets[i];
            if (r.Contains(screenPoint) && g.Exists() && g.IsActiveAndEnabled) return g;
        }
        return null;
    }

    private void Layout(bool draw)
    {
        var input = Engine.Module<InputSystem>();
        int width = input.ScreenWidth, height = input.ScreenHeight;
        drawPass = draw;
        targets.Clear();
        if (draw) drawList.Clear();
        SortCanvases();
        foreach (var canvas in sorted)
        {
            if (!canvas.Exists() || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var root = canvas.Transform;
            var start = StateAbove(root);
            Walk(root, canvas, default, start, width, height);
        }
    }

    private void SortCanvases()
    {
        sorted.Clear();
        foreach (var c in canvases)
        {
            int i = sorted.Count;
            while (i > 0 && sorted[i - 1].SortingOrder > c.SortingOrder) i--;
            sorted.Insert(i, c);
        }
    }

    /// <summary>Groups on objects above a canvas still count for it.</summary>
    private static GroupState StateAbove(Transform root) =>
        root.Parent.Exists() ? CanvasGroup.EffectiveOf(root.Parent.GameObject) : GroupState.Open;

    private void Walk(Transform t, Canvas canvas, Rect parentRect, GroupState state, int width, int height)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var rt = go.GetComponent<RectTransform>();
        var rect = default(Rect);
        if (rt.Exists())
        {
            rt.Apply(parentRect, width, height);
            rect = rt.LaidOutRect;
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group.Exists()) state = state.Under(group);
        var graphic = go.GetComponent<Graphic>();
        if (rt.Exists() && graphic.Exists() && graphic.IsActiveAndEnabled)
        {
            if (tintDelta > 0f) graphic.AdvanceTint(tintDelta);
            var screen = rt.ScreenRectFromTransform();
            if (graphic.RaycastTarget && state.BlocksRaycasts) targets.Add((graphic, screen));
            if (drawPass && screen.Width > 0f && screen.Height > 0f && state.Alpha > 0f)
            {
                var tint = graphic.Tint;
                var multiplier = tint with { A = tint.A * state.Alpha };
                drawList.Add(new UiDrawItem(graphic, canvas, screen, height, multiplier, MathF.Abs(t.LossyScale.Y)));
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), canvas, rect, state, width, height);
    }
}

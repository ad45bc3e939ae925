namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;

/// <summary>
/// Places a UI object inside its parent's rectangle. Anchors are fractions of the parent (min and max corner),
/// the pivot is a fraction of this rectangle, <see cref="AnchoredPosition"/> is the pivot's offset from the anchor
/// point and <see cref="SizeDelta"/> is the size beyond the anchors' span, all in canvas units.
/// The layout writes the result into the object's <see cref="Transform"/> (local position relative to the
/// parent's pivot, canvas root at the screen centre scaled to pixels), so world positions of UI objects are screen
/// pixels and scale or move tweens on the transform work on UI. A move of the transform from outside is taken back
/// into <see cref="AnchoredPosition"/> at the next layout.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 written;
    private bool hasWritten;
    private Rect rect;

    // Every change is written into the transform at once, so a tween started right after building a screen
    // starts from where the element really is.

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; EnsureLaidOut(); } }

    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; EnsureLaidOut(); } }

    public Vector2 Pivot { get => pivot; set { pivot = value; EnsureLaidOut(); } }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            anchoredPosition = value;
            hasWritten = false;
            EnsureLaidOut();
        }
    }

    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; EnsureLaidOut(); } }

    /// <summary>This rectangle relative to its pivot, in canvas units (so its minimum corner is −size × pivot).</summary>
    public Rect Rect
    {
        get { EnsureLaidOut(); return rect; }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>This rectangle on the screen in pixels, origin bottom-left, y up (rotation is not applied).</summary>
    public Rect ScreenRect
    {
        get { EnsureLaidOut(); return ScreenRectFromTransform(); }
    }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        EnsureLaidOut();
    }

    /// <summary>Fills the parent, inset by the given margins in canvas units (for the current pivot).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2(left - (left + right) * pivot.X, bottom - (bottom + top) * pivot.Y);
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>A screen point in this rectangle's own units, relative to its pivot; false when it is scaled to nothing.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        EnsureLaidOut();
        var scale = Transform.LossyScale;
        var origin = Transform.Position;
        if (scale.X == 0f || scale.Y == 0f) { local = Vector2.Zero; return false; }
        local = new Vector2((screenPoint.X - origin.X) / scale.X, (screenPoint.Y - origin.Y) / scale.Y);
        return true;
    }

    /// <summary>The top canvas this object is drawn on, or null outside any canvas.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t.Exists(); t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c.Exists()) found = c;
            }
            return found;
        }
    }

    internal override void OnAttached() => EnsureLaidOut();

    /// <summary>Lays out the chain from the top down so reads between frames are current.</summary>
    private void EnsureLaidOut()
    {
        var parent = Transform.Parent;
        var parentRect = default(Rect);
        var p = parent.Exists() ? parent.GameObject.GetComponent<RectTransform>() : null;
        if (p.Exists())
        {
            p.EnsureLaidOut();
            parentRect = p.rect;
        }
        Apply(parentRect, Screen.Width, Screen.Height);
    }

    /// <summary>The rectangle of the latest layout step, without laying out again.</summary>
    internal Rect LaidOutRect => rect;

    internal Rect ScreenRectFromTransform()
    {
        var origin = Transform.Position;
        var scale = Transform.LossyScale;
        var a = new Vector2(origin.X + rect.XMin * scale.X, origin.Y + rect.YMin * scale.Y);
        var b = new Vector2(origin.X + rect.XMax * scale.X, origin.Y + rect.YMax * scale.Y);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>One layout step: this rectangle from the parent's, written into the transform.</summary>
    internal void Apply(Rect parentRect, int screenWidth, int screenHeight)
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas.Exists() && canvas.IsRootCanvas)
        {
            ApplyCanvasRoot(canvas, screenWidth, screenHeight);
            return;
        }
        var span = parentRect.Size * (anchorMax - anchorMin);
        var size = span + sizeDelta;
        rect = new Rect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
        var anchorPoint = parentRect.Min + parentRect.Size * Vector2.Lerp(anchorMin, anchorMax, pivot);
        var local = Transform.LocalPosition;
        var localXy = new Vector2(local.X, local.Y);
        if (hasWritten && localXy != written) anchoredPosition = localXy - anchorPoint;
        var wanted = anchorPoint + anchoredPosition;
        if (localXy != wanted) Transform.LocalPosition = new Vector3(wanted, local.Z);
        written = wanted;
        hasWritten = true;
    }

    private void ApplyCanvasRoot(Canvas canvas, int screenWidth, int screenHeight)
    {
        float scale = canvas.ComputeScaleFactor(screenWidth, screenHeight);
        var size = new Vector2(screenWidth / scale, screenHeight / scale);
        rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        var centre = new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, 0f);
        if (Transform.Position != centre) Transform.Position = centre;
        var localScale = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != localScale) Transform.LocalScale = localScale;
    }
}

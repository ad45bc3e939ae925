namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Core;

/// <summary>
/// Records the path of its object and draws it as a camera-facing ribbon that fades over
/// <see cref="Time"/> seconds. Width and colour run from the object (newest point) to the tail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    // Oldest first from `first`; points expire from the front, so the front moves on instead of the rest moving down.
    private TrailPoint[] points = new TrailPoint[8];
    private int first;
    private int count;
    private Transform? own;

    /// <summary>Seconds of game time a recorded point stays on the trail.</summary>
    public float Time { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.15f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>The object must move this far before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While off, no new points are recorded; the old ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Recorded points, oldest first.</summary>
    public ReadOnlySpan<TrailPoint> Points => points.AsSpan(first, count);

    public int PositionCount => count;

    public void Clear()
    {
        first = 0;
        count = 0;
    }

    /// <summary>Age of a point as a fraction of the trail's time: 0 new, 1 about to vanish.</summary>
    public float AgeFraction(int index, float now) =>
        Time <= 0f ? 1f : Mathf.Clamp01((now - points[first + index].Time) / Time);

    protected internal override void Awake()
    {
        // Every late update reads the object's place, so the walk asks for it ahead.
        own = Transform;
        StepsThrough = own;
    }

    protected internal override void LateUpdate()
    {
        float now = Engine.Current.Time.GameTime;
        while (count > 0 && now - points[first].Time >= Time)
        {
            first++;
            count--;
        }
        if (count == 0) first = 0;
        if (!Emitting) return;
        var here = own!.Position;
        if (count > 0 && Vector3.DistanceSquared(points[first + count - 1].Position, here) < MinVertexDistance * MinVertexDistance) return;
        Append(new TrailPoint(here, now));
    }

    private void Append(TrailPoint point)
    {
        if (first + count == points.Length)
        {
            if (count * 2 > points.Length) Array.Resize(ref points, points.Length * 2);
            Array.Copy(points, first, points, 0, count);
            first = 0;
        }
        points[first + count++] = point;
    }

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, Vector3.Zero);
            foreach (var p in Points) b.Encapsulate(p.Position);
            return b;
        }
    }
}

/// <summary>A point of a trail and the game time it was recorded at.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);

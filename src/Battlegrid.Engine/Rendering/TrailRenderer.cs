namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Core;

/// <summary>
/// Records the path of its object and draws it as a camera-facing ribbon that fades over
/// <see cref="Time"/> seconds. Width and colour run from the object (newest point) to the tail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<TrailPoint> points = new();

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
    public IReadOnlyList<TrailPoint> Points => points;

    public int PositionCount => points.Count;

    public void Clear() => points.Clear();

    /// <summary>Age of a point as a fraction of the trail's time: 0 new, 1 about to vanish.</summary>
    public float AgeFraction(int index, float now) =>
        Time <= 0f ? 1f : Mathf.Clamp01((now - points[index].Time) / Time);

    protected internal override void LateUpdate()
    {
        float now = Engine.Current.Time.GameTime;
        int expired = 0;
        while (expired < points.Count && now - points[expired].Time >= Time) expired++;
        if (expired > 0) points.RemoveRange(0, expired);
        if (!Emitting) return;
        var here = Transform.Position;
        if (points.Count > 0 && Vector3.DistanceSquared(points[^1].Position, here) < MinVertexDistance * MinVertexDistance) return;
        points.Add(new TrailPoint(here, now));
    }

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, Vector3.Zero);
            foreach (var p in points) b.Encapsulate(p.Position);
            return b;
        }
    }
}

/// <summary>A point of a trail and the game time it was recorded at.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);

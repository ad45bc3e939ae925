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
    // Points are dropped when the trail is read or its store is full, as of the last late update: the same points a
    // drop every frame would leave, while the usual frame touches the newest point only through these copies.
    private float seenAt;
    private TrailPoint newest;
    // The point of the last late update has not been up for dropping yet (it could be, with no time to live).
    private bool recordedLast;
    private float time = 0.5f;

    /// <summary>Seconds of game time a recorded point stays on the trail.</summary>
    public float Time
    {
        get => time;
        set
        {
            // Points already gone under the old time stay gone.
            Expire();
            time = value;
        }
    }
    public float StartWidth { get; set; } = 0.15f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>The object must move this far before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While off, no new points are recorded; the old ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Recorded points, oldest first.</summary>
    public ReadOnlySpan<TrailPoint> Points
    {
        get
        {
            Expire();
            return points.AsSpan(first, count);
        }
    }

    public int PositionCount
    {
        get
        {
            Expire();
            return count;
        }
    }

    public void Clear()
    {
        first = 0;
        count = 0;
    }

    /// <summary>Age of a point as a fraction of the trail's time: 0 new, 1 about to vanish.</summary>
    public float AgeFraction(int index, float now)
    {
        Expire();
        return time <= 0f ? 1f : Mathf.Clamp01((now - points[first + index].Time) / time);
    }

    protected internal override void Awake()
    {
        // Every late update reads the object's place, so the walk asks for it ahead.
        own = Transform;
        StepsThrough = own;
    }

    protected internal override void LateUpdate()
    {
        float now = Engine.Current.Time.GameTime;
        seenAt = now;
        recordedLast = false;
        if (!Emitting) return;
        var here = own!.Position;
        // Once the newest point has gone, all have, and the next one is recorded wherever the object is.
        bool hasNewest = count > 0 && now - newest.Time < time;
        if (hasNewest && Vector3.DistanceSquared(newest.Position, here) < MinVertexDistance * MinVertexDistance) return;
        Append(new TrailPoint(here, now));
    }

    /// <summary>Drops the points that have outlived the trail's time at the last late update, oldest first.</summary>
    private void Expire()
    {
        int keep = recordedLast ? 1 : 0;
        while (count > keep && seenAt - points[first].Time >= time)
        {
            first++;
            count--;
        }
        if (count == 0) first = 0;
    }

    private void Append(TrailPoint point)
    {
        newest = point;
        if (first + count == points.Length)
        {
            Expire();
            if (count * 2 > points.Length) Array.Resize(ref points, points.Length * 2);
            Array.Copy(points, first, points, 0, count);
            first = 0;
        }
        points[first + count++] = point;
        recordedLast = true;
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

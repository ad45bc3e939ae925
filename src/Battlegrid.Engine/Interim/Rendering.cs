/*
 * Stores what visual components should show, such as models, colours, widths and particle
 * settings, as plain state with no drawing done here. MeshRenderer also derives a world box from
 * its model, and LineRenderer manages its own array of points.
 */
namespace Battlegrid.Engine;

/// <summary>Draws a procedural model; parts marked for it take the material colour.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Model? Model { get; set; }
    public Material? Material { get; set; }

    /// <summary>World box around the model at rest.</summary>
    public Bounds Bounds
    {
        get
        {
            // Without a model the box has zero size and sits at the object's origin.
            var rest = Model?.RestBounds() ?? new Bounds(Vector3.Zero, Vector3.Zero);
            var t = Transform;
            var s = t.LossyScale;
            // A mirrored object has negative scale, so the absolute value keeps the size positive:
            // 2 scaled by -3 gives 6.
            var size = new Vector3(MathF.Abs(rest.Size.X * s.X), MathF.Abs(rest.Size.Y * s.Y), MathF.Abs(rest.Size.Z * s.Z));
            return new Bounds(t.TransformPoint(rest.Center), size);
        }
    }
}

public sealed class SpriteRenderer : Behaviour
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
}

public sealed class LineRenderer : Behaviour
{
    private Vector3[] positions = new Vector3[2];

    public int PositionCount
    {
        get => positions.Length;
        // Resizing keeps the leading points and fills new ones with zero: going from 2 to 4 keeps
        // both and adds two at the origin. A negative count becomes 0.
        set => Array.Resize(ref positions, Math.Max(0, value));
    }

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// The index must be below PositionCount, so raise the count first; otherwise the array access
    /// throws.
    /// </summary>
    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public Vector3 GetPosition(int index) => positions[index];
}

public sealed class TrailRenderer : Behaviour
{
    public float Time { get; set; } = 0.3f;
    public float Width { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;
}

public sealed class ParticleSystem : Behaviour
{
    public bool PlayOnAwake { get; set; } = true;
    public bool IsPlaying { get; private set; }
    public int Burst { get; set; } = 10;
    public float Lifetime { get; set; } = 1f;
    public float Speed { get; set; } = 2f;
    public float Size { get; set; } = 0.2f;
    public Color Color { get; set; } = Color.White;

    protected internal override void OnEnable()
    {
        // Runs on each enable, so a system stopped earlier plays again when re-enabled.
        if (PlayOnAwake) Play();
    }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    public void Clear() { }
}

/// <summary>Frame pacing requests; recorded, they cap rendering only.</summary>
public static class QualitySettings
{
    public static int VSyncCount { get; set; } = 1;
    public static int TargetFrameRate { get; set; } = -1;
}

namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Core;

public enum CameraClearFlags { Sky, SolidColor }

/// <summary>
/// A view into the world. It looks along its object's forward (+Z) with +X to the right and +Y up.
/// Screen points are in pixels with the origin at the bottom left; viewport points run from 0 to 1.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Among cameras without the main tag, the deepest one shows the game.</summary>
    public float Depth { get; set; }
    public Color ClearColor { get; set; } = Color.FromBytes(49, 77, 121);

    /// <summary>Sky draws the scene's sky gradient behind the world; SolidColor fills with <see cref="ClearColor"/>.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera of highest depth; null when none.</summary>
    public static Camera? Main => Engine.Current.Module<RenderWorld>().MainCamera();

    public int PixelWidth => Engine.Current.Module<RenderWorld>().ScreenWidth;
    public int PixelHeight => Engine.Current.Module<RenderWorld>().ScreenHeight;
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    protected internal override void OnEnable() => Engine.Current.Module<RenderWorld>().Add(this);

    protected internal override void OnDisable() => Engine.Current.Module<RenderWorld>().Remove(this);

    /// <summary>World to camera space (row-vector convention; camera space is +X right, +Y up, +Z forward).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var pose = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>Half extents of the view at one unit of depth (perspective) or in world units (orthographic).</summary>
    private Vector2 HalfExtents()
    {
        float halfHeight = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector2(halfHeight * Aspect, halfHeight);
    }

    /// <summary>Viewport point (0..1, bottom left origin; z = depth in world units) of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        var half = HalfExtents();
        float scale = Orthographic ? 1f : (MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z);
        return new Vector3(0.5f + 0.5f * p.X / (half.X * scale), 0.5f + 0.5f * p.Y / (half.Y * scale), p.Z);
    }

    /// <summary>Screen pixels (bottom left origin; z = depth in world units) of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and <paramref name="viewport"/>.Z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
        var forward = Transform.Forward;
        float along = Vector3.Dot(ray.Direction, forward);
        float fromOrigin = Vector3.Dot(ray.Origin - Transform.Position, forward);
        return ray.GetPoint((viewport.Z - fromOrigin) / (along < 1e-6f ? 1e-6f : along));
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Math.Max(1, PixelWidth), screen.Y / Math.Max(1, PixelHeight), screen.Z));

    /// <summary>A ray from the near plane through viewport point (x, y).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var t = Transform;
        var half = HalfExtents();
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        if (Orthographic)
        {
            var origin = t.Position + t.Right * (nx * half.X) + t.Up * (ny * half.Y) + t.Forward * NearClip;
            return new Ray(origin, t.Forward);
        }
        var local = new Vector3(nx * half.X, ny * half.Y, 1f);
        var direction = Vector3.Transform(local, t.Rotation);
        return new Ray(t.Position + direction * NearClip, direction);
    }

    /// <summary>A ray from the near plane through a screen point in pixels (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPixels) =>
        ViewportPointToRay(new Vector2(screenPixels.X / Math.Max(1, PixelWidth), screenPixels.Y / Math.Max(1, PixelHeight)));
}

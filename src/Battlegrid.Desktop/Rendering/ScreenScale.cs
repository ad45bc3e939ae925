namespace Battlegrid.Desktop.Rendering;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>How many screen pixels a metre of the world covers, at a point before the camera.</summary>
internal readonly struct ScreenScale
{
    private readonly Vector3 eye, forward;
    private readonly float atOne;
    private readonly bool orthographic;

    public ScreenScale(RenderWorld world, Camera camera)
    {
        var t = camera.Transform;
        eye = t.Position;
        forward = t.Forward;
        orthographic = camera.Orthographic;
        atOne = AtOne(world, camera);
    }

    /// <summary>Pixels per metre at one metre's depth (at any depth for an orthographic camera).</summary>
    public static float AtOne(RenderWorld world, Camera camera) => camera.Orthographic
        ? world.ScreenHeight / (2f * MathF.Max(camera.OrthographicSize, 1e-4f))
        : world.ScreenHeight / (2f * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad));

    /// <summary>Pixels per metre at <paramref name="point"/>; behind or at the eye counts as very near.</summary>
    public float PixelsPerMetre(Vector3 point)
    {
        if (orthographic) return atOne;
        float depth = Vector3.Dot(point - eye, forward);
        return depth > 1e-3f ? atOne / depth : float.MaxValue;
    }
}

namespace Battlegrid.Content.Models;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>Small helpers for building models and their poses.</summary>
public static class Rig
{
    public static Quaternion X(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);

    public static Quaternion Y(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);

    public static Quaternion Z(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);

    public static ModelPart Part(PrimitiveKind kind, int bone, Vector3 at, Vector3 size, Color color, bool team = false) =>
        new(kind, bone, at, size, color) { UseMaterialColor = team };

    public static ModelPart Turned(this ModelPart part, Quaternion rotation) => part with { Rotation = rotation };

    /// <summary>0 → 1 → 0 over the state: wind-up, strike, recover.</summary>
    public static float Strike(float t) => t < 0.55f ? -Ease(t / 0.55f) : -1f + 1.6f * Ease((t - 0.55f) / 0.45f);

    public static float Ease(float x)
    {
        x = Mathf.Clamp01(x);
        return x * x * (3f - 2f * x);
    }

    /// <summary>How far a fall has gone at normalised time t (quick, then settled).</summary>
    public static float Fall(float t)
    {
        float f = Mathf.Clamp01(t * 1.5f);
        return 1f - (1f - f) * (1f - f);
    }
}

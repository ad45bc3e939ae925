/*
 * Turns radius, height and axis into a capsule, or a sphere when the scaled height leaves no
 * straight part; setters rebuild a live shape only when the value differs.
 */
namespace Battlegrid.Engine.Physics;

using Jitter2.Collision.Shapes;

/// <summary>A capsule along a local axis. Height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set => SetShapeValue(ref radius, value);
    }

    public float Height
    {
        get => height;
        set => SetShapeValue(ref height, value);
    }

    /// <summary>Axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "direction is 0 (X), 1 (Y) or 2 (Z)");
            SetShapeValue(ref direction, value);
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        var s = Vector3.Abs(scale);
        float axisScale = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        // The cross-section stays round, so the larger of the two scales across the axis widens
        // it.
        float radialScale = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = MathF.Max(radius * radialScale, 1e-3f);
        // Height includes both caps, so the defaults at scale 1 leave 2 - 2 * 0.5 = 1 between
        // them.
        float length = height * axisScale - 2f * r;
        // At scale (2, 1, 1) along Y, r is 1 and length 0, so a sphere of radius 1 results.
        if (length <= 1e-3f) return new SphereShape(r);
        // The engine's capsule runs along its local Y.
        if (direction == 0) rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        else if (direction == 2) rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return new CapsuleShape(r, length);
    }
}

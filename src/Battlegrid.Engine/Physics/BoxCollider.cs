/*
 * Builds a box from a size scaled axis by axis; a changed size drops the kept shape and rebuilds a
 * live one.
 */
namespace Battlegrid.Engine.Physics;

using Jitter2.Collision.Shapes;

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set => SetShapeValue(ref size, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        var s = Vector3.Abs(size * scale);
        // A zero size or scale still gives sides of 0.001.
        return new BoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f));
    }
}

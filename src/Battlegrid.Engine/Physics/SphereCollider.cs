/*
 * Builds a Jitter sphere from a settable radius and the scale passed in.
 */
namespace Battlegrid.Engine.Physics;

using Jitter2.Collision.Shapes;

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetShapeValue(ref radius, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        // The largest axis scale counts: radius 0.5 at (1, 3, 2) gives 1.5; zero becomes 0.001.
        return new SphereShape(MathF.Max(radius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z), 1e-3f));
    }
}

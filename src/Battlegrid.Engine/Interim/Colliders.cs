/*
 * Gives each collider shape a world box through the inherited WorldBox, so contacts and queries
 * that read Bounds treat spheres, capsules and wheels as boxes too.
 */
namespace Battlegrid.Engine;

public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public override Bounds Bounds => WorldBox(Transform, Center, Size);
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public override Bounds Bounds => WorldBox(Transform, Center, new Vector3(Radius * 2f));
}

public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    /// <summary>
    /// The height is never less than the diameter: radius 0.5 with height 0.2 still gives a 1 by 1
    /// by 1 box.
    /// </summary>
    public override Bounds Bounds => WorldBox(Transform, Center, new Vector3(Radius * 2f, MathF.Max(Height, Radius * 2f), Radius * 2f));
}

public sealed class WheelCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public override Bounds Bounds => WorldBox(Transform, Vector3.Zero, new Vector3(Radius * 2f));
}

using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Battlegrid.Engine;

/// <summary>A collider's shape placed in its body's frame; carries its collider so queries and filters need no lookups.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix orientation)
    : TransformedShape(shape, translation, orientation)
{
    public Collider Owner { get; } = owner;
}

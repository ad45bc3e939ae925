/*
 * Holds the solver's weld constraint between Create and Destroy, which the base Joint calls from
 * OnEnable and OnDisable.
 */
namespace Battlegrid.Engine.Physics;

using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

/// <summary>Welds two bodies together at their current relative pose.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? weld;

    internal override void Create(Jitter2.World world, RigidBody body, RigidBody other, Vector3 worldAnchor) =>
        weld = new WeldJoint(world, body, other, worldAnchor);

    internal override void Destroy()
    {
        // Clearing the field makes a repeated call do nothing.
        weld?.Remove();
        weld = null;
    }
}

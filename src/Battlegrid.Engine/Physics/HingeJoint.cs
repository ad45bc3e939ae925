namespace Battlegrid.Engine.Physics;

using Battlegrid.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

/// <summary>A hinge about <see cref="Axis"/> (local) through the anchor, optionally limited to an angle range in degrees.</summary>
public sealed class HingeJoint : Joint
{
    private Jitter2.Dynamics.Constraints.HingeJoint? hinge;

    public Vector3 Axis { get; set; } = Vector3.UnitX;

    public bool UseLimits { get; set; }
    public float MinAngle { get; set; } = -90f;
    public float MaxAngle { get; set; } = 90f;

    /// <summary>Current hinge angle in degrees, 0 while disabled.</summary>
    public float Angle => hinge is null ? 0f : (float)hinge.HingeAngle.Angle.Degree;

    internal override void Create(Jitter2.World world, RigidBody body, RigidBody other, Vector3 worldAnchor)
    {
        var axis = Vec3.Normalized(Transform.TransformDirection(Axis));
        var limit = UseLimits ? AngularLimit.FromDegree(MinAngle, MaxAngle) : AngularLimit.Full;
        hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, body, other, worldAnchor, axis, limit, JointDrive.None);
    }

    internal override void Destroy()
    {
        hinge?.Remove();
        hinge = null;
    }
}

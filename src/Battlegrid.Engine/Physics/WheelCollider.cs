namespace Battlegrid.Engine.Physics;

using Battlegrid.Engine.Core;
using Jitter2.Collision.Shapes;

/// <summary>
/// A wheel: a sphere that touches the ground, plus a ray down that tells whether it stands on something. On a dynamic
/// body the motor pushes along the steered wheel's forward direction and the brake holds it back; wrecks roll and slide
/// on the sphere.
/// </summary>
public sealed class WheelCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetShapeValue(ref radius, value);
    }

    /// <summary>How far below its centre the wheel still feels the ground.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }

    /// <summary>Steering about the object's up axis, degrees.</summary>
    public float SteerAngle { get; set; }

    public bool IsGrounded { get; private set; }

    /// <summary>The last ground contact while grounded.</summary>
    public RaycastHit GroundHit { get; private set; }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        return new SphereShape(MathF.Max(radius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z), 1e-3f));
    }

    public bool GetGroundHit(out RaycastHit hit)
    {
        hit = GroundHit;
        return IsGrounded;
    }

    protected internal override void FixedUpdate()
    {
        var world = Engine.Current.Module<PhysicsWorld>();
        var origin = Transform.TransformPoint(Center);
        var down = -Transform.Up;
        IsGrounded = world.Raycast(origin, down, radius + SuspensionDistance, world.LayersHitBy(GameObject.Layer), false, Body, out var hit);
        GroundHit = IsGrounded ? hit : default;
        var rb = AttachedRigidbody;
        if (!IsGrounded || !rb.Exists() || rb.IsKinematic) return;
        var forward = Vector3.Transform(Transform.Forward, Quaternion.CreateFromAxisAngle(Transform.Up, SteerAngle * Mathf.Deg2Rad));
        forward = Vec3.Normalized(Vec3.ProjectOnPlane(forward, hit.Normal));
        if (MotorTorque != 0f) rb.AddForceAtPosition(forward * (MotorTorque / MathF.Max(radius, 1e-3f)), hit.Point);
        if (BrakeTorque > 0f)
        {
            float along = Vector3.Dot(rb.Velocity, forward);
            float brake = MathF.Min(BrakeTorque / MathF.Max(radius, 1e-3f), MathF.Abs(along) * rb.Mass / Time.FixedDeltaTime);
            rb.AddForceAtPosition(-MathF.Sign(along) * brake * forward, hit.Point);
        }
    }
}

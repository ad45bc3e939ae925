/*
 * Holds one object's mass, damping and motion settings and carries pushes into the Jitter body
 * behind Body. While Body is null, settings stay in their fields, but velocity writes and pushes
 * are dropped. Continuous forces and torques collect in pendingForce and pendingTorque until
 * ApplyPending turns them into velocity before a step, whereas impulses and velocity changes act
 * at once. Kinematic moves wait as targets that TakeMoveTarget reads and LandMoveTarget completes
 * after the step. Jitter places a body by its centre of mass, so code passing between body and
 * transform must apply the scaled, rotated offset.
 */
namespace Battlegrid.Engine.Physics;

using Battlegrid.Engine.Core;
using Jitter2.LinearMath;

/// <summary>
/// Puts an object under physics. Dynamic bodies are moved by forces and contacts and drive their transform after
/// each step; kinematic ones follow their transform (or <see cref="MovePosition"/>) and push dynamic bodies aside.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private Vector3 centerOfMass;
    /// <summary>
    /// World-space sum in force units; accelerations are multiplied by mass before they join it.
    /// </summary>
    private Vector3 pendingForce;
    private Vector3 pendingTorque;
    /// <summary>
    /// Separate flags let a position target and a rotation target be set independently; the part
    /// without one keeps the transform's value.
    /// </summary>
    private bool hasMovePosition;
    private bool hasMoveRotation;
    private Vector3 movePosition;
    private Quaternion moveRotation = Quaternion.Identity;

    internal PhysicsBody? Body;

    public float Mass
    {
        get => mass;
        set
        {
            // The negated comparison also rejects NaN, which a plain value <= 0 test would let
            // through to the divisions by mass.
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive and finite");
            mass = value;
            Body?.UpdateMass();
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            Body?.SetMotion(!value);
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Linear damping per second: velocity is scaled by 1 / (1 + Drag · dt) each step.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Centre of mass in the object's local space.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            centerOfMass = value;
            if (Body is not { } body) return;
            body.CenterOfMassOffset = value;
            // The object itself stays where it is; only the body's reference point moves to the
            // new centre.
            body.Teleport(Transform.TransformPoint(value), Transform.Rotation);
            // Shapes are rebuilt after the offset has changed. The array copy keeps the loop valid
            // even if a rebuild alters Shapes.
            foreach (var shape in body.Shapes.ToArray()) body.Rebuild(shape.Owner);
        }
    }

    public Vector3 WorldCenterOfMass => Transform.TransformPoint(centerOfMass);

    public Vector3 Velocity
    {
        get => Body is { } b ? b.Jitter.Velocity : Vector3.Zero;
        set { if (Body is { } b && b.IsDynamic) { b.Jitter.Velocity = value; Wake(b); } }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.Jitter.AngularVelocity : Vector3.Zero;
        set { if (Body is { } b && b.IsDynamic) { b.Jitter.AngularVelocity = value; Wake(b); } }
    }

    /// <summary>
    /// Works back from the body's centre of mass to the object's origin. With the body at x = 5, no
    /// rotation, scale 2 and a local centre of x = 1, the result is x = 3.
    /// </summary>
    public Vector3 Position => Body is { } b ? (Vector3)b.Jitter.Position - Vector3.Transform(centerOfMass * Transform.LossyScale, Rotation) : Transform.Position;

    public Quaternion Rotation => Body is { } b ? b.Jitter.Orientation : Transform.Rotation;

    /// <summary>
    /// A kinematic body, or none at all, reports false.
    /// </summary>
    public bool IsSleeping => Body is { } b && b.IsDynamic && !b.Jitter.IsActive;

    public void WakeUp()
    {
        if (Body is { } b) Wake(b);
    }

    public void Sleep()
    {
        if (Body is { } b && b.IsDynamic) b.Jitter.SetActivationState(false);
    }

    // --- forces -----------------------------------------------------------------------

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { IsDynamic: true } b) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            // Multiplying by mass cancels the division in ApplyPending: acceleration 3 on mass 2
            // stores 6, which yields 3 · dt of velocity.
            case ForceMode.Acceleration: pendingForce += force * mass; break;
            case ForceMode.Impulse: b.Jitter.Velocity += force / mass; break;
            case ForceMode.VelocityChange: b.Jitter.Velocity += force; break;
        }
        Wake(b);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>A force at a world point: the force on the centre of mass plus the torque of its lever arm.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { IsDynamic: true } b) return;
        AddForce(force, mode);
        // The lever arm starts at the centre of mass, so a push straight through it adds no spin.
        AddTorque(Vector3.Cross(position - (Vector3)b.Jitter.Position, force), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { IsDynamic: true } b) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingTorque += ApplyInertia(b, torque); break;
            case ForceMode.Impulse: b.Jitter.AngularVelocity += ApplyInverseInertia(b, torque); break;
            case ForceMode.VelocityChange: b.Jitter.AngularVelocity += torque; break;
        }
        Wake(b);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>, falling off linearly to zero at
    /// <paramref name="radius"/>; <paramref name="upwardsModifier"/> moves the apparent centre down so bodies lift.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { IsDynamic: true } b) return;
        Vector3 center = b.Jitter.Position;
        var origin = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var away = center - origin;
        float distance = away.Length();
        // The cut-off measures from the real explosion point, while falloff and direction below
        // use the lowered one. A radius of zero or less means no cut-off and full strength.
        if (radius > 0f && (center - explosionPosition).Length() > radius) return;
        // With force 100, radius 10, modifier 3 and a body 4 away horizontally, the lowered
        // distance is 5, the falloff 0.5 and the push 40 sideways and 30 up.
        float falloff = radius > 0f ? 1f - Mathf.Clamp01(distance / radius) : 1f;
        // At the centre itself there is no direction to normalise, so the push goes straight up.
        var direction = distance > 1e-5f ? away / distance : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    // --- kinematic moves -----------------------------------------------------------------

    /// <summary>Kinematic: glide to this position during the next step. Dynamic: move there now.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Body is { IsDynamic: true } b)
        {
            // The transform must move first, because WorldCenterOfMass is computed from it.
            Transform.Position = position;
            b.Teleport(WorldCenterOfMass, Transform.Rotation);
            return;
        }
        movePosition = position;
        hasMovePosition = true;
        if (Body is { } kinematic) kinematic.World.AwaitLanding(kinematic);
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (Body is { IsDynamic: true } b)
        {
            Transform.Rotation = rotation;
            b.Teleport(WorldCenterOfMass, Transform.Rotation);
            return;
        }
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
        if (Body is { } kinematic) kinematic.World.AwaitLanding(kinematic);
    }

    internal bool HasMoveTarget => hasMovePosition || hasMoveRotation;

    /// <summary>
    /// Reads the target without clearing it, so LandMoveTarget can still apply it after the step.
    /// The result is false when the pose is merely the current transform.
    /// </summary>
    internal bool TakeMoveTarget(out Vector3 position, out Quaternion rotation)
    {
        position = hasMovePosition ? movePosition : Transform.Position;
        rotation = hasMoveRotation ? moveRotation : Transform.Rotation;
        return hasMovePosition || hasMoveRotation;
    }

    /// <summary>
    /// Takes the pose as arguments so the centre can be found for a target the transform has not
    /// reached yet.
    /// </summary>
    internal Vector3 CenterOfMassWorld(Vector3 position, Quaternion rotation) =>
        position + Vector3.Transform(centerOfMass * Transform.LossyScale, rotation);

    /// <summary>After the step, a kinematic move arrives: its transform takes the target.</summary>
    internal bool LandMoveTarget(Transform transform)
    {
        if (!hasMovePosition && !hasMoveRotation) return false;
        if (hasMovePosition) transform.Position = movePosition;
        if (hasMoveRotation) transform.Rotation = moveRotation;
        // Clearing both flags makes each target land once; otherwise later steps would pull the
        // transform back.
        hasMovePosition = hasMoveRotation = false;
        return true;
    }

    /// <summary>Forces or torques wait for the next step.</summary>
    internal bool Pushed => pendingForce != Vector3.Zero || pendingTorque != Vector3.Zero;

    /// <summary>Gravity, accumulated forces and drag, turned into velocity before the step.</summary>
    internal void ApplyPending(PhysicsBody b, float dt, Vector3 gravity)
    {
        var body = b.Jitter;
        bool pushed = Pushed;
        // A sleeping body with nothing pending is skipped, so gravity does not build up velocity
        // while it rests.
        if (!body.IsActive && !pushed) return;
        Vector3 v = body.Velocity;
        if (UseGravity) v += gravity * dt;
        v += pendingForce * (dt / mass);
        // Damping comes after gravity and forces, so it slows their new velocity too. The factor
        // stays above zero and cannot reverse motion: drag 1 at dt 0.02 turns 10 into about 9.8.
        if (Drag > 0f) v *= 1f / (1f + Drag * dt);
        body.Velocity = v;
        Vector3 w = body.AngularVelocity;
        if (pendingTorque != Vector3.Zero) w += ApplyInverseInertia(b, pendingTorque * dt);
        if (AngularDrag > 0f) w *= 1f / (1f + AngularDrag * dt);
        body.AngularVelocity = w;
        // Forces last for one step; a lasting push must be added again before each one.
        pendingForce = pendingTorque = Vector3.Zero;
    }

    /// <summary>
    /// The inverse inertia is expressed in the body's own axes, so the vector is turned into them,
    /// multiplied, and turned back to world axes.
    /// </summary>
    private static Vector3 ApplyInverseInertia(PhysicsBody b, Vector3 worldVector)
    {
        Quaternion q = b.Jitter.Orientation;
        JVector local = Vector3.Transform(worldVector, Quaternion.Conjugate(q));
        var inverse = (JMatrix)b.Jitter.InverseInertia;
        return Vector3.Transform(JVector.Transform(local, inverse), q);
    }

    /// <summary>
    /// Turns a wanted angular acceleration into the torque that produces it, undoing the
    /// ApplyInverseInertia call in ApplyPending.
    /// </summary>
    private static Vector3 ApplyInertia(PhysicsBody b, Vector3 worldAcceleration)
    {
        Quaternion q = b.Jitter.Orientation;
        JVector local = Vector3.Transform(worldAcceleration, Quaternion.Conjugate(q));
        var inverse = (JMatrix)b.Jitter.InverseInertia;
        JMatrix.Inverse(inverse, out var inertia);
        return Vector3.Transform(JVector.Transform(local, inertia), q);
    }

    private static void Wake(PhysicsBody b)
    {
        b.Dirty = true;
        // A suspended body is only marked dirty, since activating it here would bring an inactive
        // object back into the simulation.
        if (!b.Suspended && !b.Jitter.IsActive) b.Jitter.SetActivationState(true);
    }

    // --- life cycle ------------------------------------------------------------------------

    internal override void OnAttached() => Engine.Current.Module<PhysicsWorld>().Add(this);

    internal override void OnHierarchyActiveChanged(bool active) => Body?.Suspend(!active);

    internal override void Detach() => Engine.Current.Module<PhysicsWorld>().Remove(this);
}

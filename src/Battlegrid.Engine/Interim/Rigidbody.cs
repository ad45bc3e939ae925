/*
 * Integrates simple body motion. The force methods change the velocities at once, and FixedUpdate
 * later turns those velocities into movement and rotation. Kinematic bodies ignore both, so their
 * transform is left to other code.
 */
namespace Battlegrid.Engine;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>A dynamic body: gravity and velocity integrated each fixed step.</summary>
public sealed class Rigidbody : Behaviour
{
    public float Mass { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public Vector3 CenterOfMass { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        float dt = Time.FixedDeltaTime;
        // The floor keeps a zero or negative mass from dividing by zero or reversing the force.
        float m = MathF.Max(Mass, 1e-12f);
        // With mass 2, a step of 0.02 and a force of 10, the velocity gains 0.1 for Force, 0.2 for
        // Acceleration, 5 for Impulse and 10 for VelocityChange.
        Velocity += mode switch
        {
            ForceMode.Force => force * dt / m,
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / m,
            _ => force,
        };
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        float dt = Time.FixedDeltaTime;
        float m = MathF.Max(Mass, 1e-12f);
        AngularVelocity += mode switch
        {
            ForceMode.Force => torque * dt / m,
            ForceMode.Acceleration => torque * dt,
            ForceMode.Impulse => torque / m,
            _ => torque,
        };
    }

    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var d = Transform.Position - position;
        float len = d.Length();
        // A radius of zero or less means no range limit, and no falloff below.
        if (radius > 0f && len > radius) return;
        // At the very centre there is no outward direction, so the push goes straight up.
        var dir = len > 1e-5f ? d / len : Vector3.UnitY;
        dir.Y += upwardsModifier;
        // Linear falloff: at distance 1 of radius 4 the factor is 0.75, reaching 0 at the edge.
        float falloff = radius > 0f ? 1f - len / radius : 1f;
        AddForce(Vector3.Normalize(dir) * force * falloff, mode);
    }

    protected internal override void FixedUpdate()
    {
        if (IsKinematic) return;
        float dt = Time.FixedDeltaTime;
        var v = Velocity;
        if (UseGravity) v += new Vector3(0f, -9.81f, 0f) * dt;
        foreach (var cf in GameObject.GetComponents<ConstantForce>())
            if (cf.Enabled) v += (cf.Force + Transform.TransformDirection(cf.RelativeForce)) * dt / MathF.Max(Mass, 1e-12f);
        // Velocity is updated before the position uses it, so this step's gravity and constant
        // forces already affect this step's movement.
        Velocity = v;
        Transform.Position += v * dt;
        var w = AngularVelocity;
        float speed = w.Length();
        // The axis is w divided by its length, so a nearly still body is skipped. Speed is in
        // radians per second, and normalizing stops rounding errors from building up over many
        // steps.
        if (speed > 1e-6f)
            Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * Transform.Rotation);
    }
}

/// <summary>A force applied to its object's body every fixed step.</summary>
public sealed class ConstantForce : Behaviour
{
    public Vector3 Force { get; set; }
    public Vector3 RelativeForce { get; set; }
    public Vector3 Torque { get; set; }
}

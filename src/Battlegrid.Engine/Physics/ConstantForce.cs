/*
 * Applies up to four settable pushes to the object's rigidbody in each FixedUpdate, skipping zero
 * vectors and keeping the body it found for later steps.
 */
namespace Battlegrid.Engine.Physics;

using Battlegrid.Engine.Core;

/// <summary>Pushes the object's rigidbody every fixed step; relative values are in the object's own axes.</summary>
public sealed class ConstantForce : Behaviour
{
    private Rigidbody? body;

    public Vector3 Force { get; set; }
    public Vector3 RelativeForce { get; set; }
    public Vector3 Torque { get; set; }
    public Vector3 RelativeTorque { get; set; }

    protected internal override void FixedUpdate()
    {
        // While no existing rigidbody is held, the lookup repeats each step, so one added later is
        // picked up.
        if (!body.Exists()) body = GetComponent<Rigidbody>();
        if (!body.Exists()) return;
        if (Force != Vector3.Zero) body.AddForce(Force);
        if (RelativeForce != Vector3.Zero) body.AddRelativeForce(RelativeForce);
        if (Torque != Vector3.Zero) body.AddTorque(Torque);
        if (RelativeTorque != Vector3.Zero) body.AddRelativeTorque(RelativeTorque);
    }
}

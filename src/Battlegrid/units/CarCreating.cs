/*
 * Adds wheel colliders to a car's four wheels on request and, on each physics step, moves the
 * rigidbody's centre of mass to a marker transform.
 */
namespace Battlegrid.Units;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;

/// <summary>A car's wheel set-up and centre of mass, which follows the <see cref="com"/> marker.</summary>
public sealed class CarCreating : Behaviour
{
    public Rigidbody? rb;
    public Transform? com;
    public Transform? LeftFrontWheel;
    public Transform? RightFrontWheel;
    public Transform? LeftRearWheel;
    public Transform? RightRearWheel;
    public WheelCollider? LeftFrontWheelCollider;
    public WheelCollider? RightFrontWheelCollider;
    public WheelCollider? LeftRearWheelCollider;
    public WheelCollider? RightRearWheelCollider;

    /// <summary>
    /// Each call adds new colliders and overwrites the four fields, so it is meant to run once per
    /// car, after the wheels are assigned.
    /// </summary>
    public void CreateWheelColliders()
    {
        LeftFrontWheelCollider = AddWheel(LeftFrontWheel);
        RightFrontWheelCollider = AddWheel(RightFrontWheel);
        LeftRearWheelCollider = AddWheel(LeftRearWheel);
        RightRearWheelCollider = AddWheel(RightRearWheel);
    }

    /// <summary>
    /// A wheel that is not assigned yields null, leaving its collider field empty.
    /// </summary>
    private static WheelCollider? AddWheel(Transform? wheel) => wheel.Exists() ? wheel.GameObject.AddComponent<WheelCollider>() : null;

    protected override void FixedUpdate()
    {
        // The marker's world position is converted to this object's local space, the space a
        // centre of mass is given in.
        if (rb.Exists() && com.Exists()) rb.CenterOfMass = Transform.InverseTransformPoint(com.Position);
    }
}

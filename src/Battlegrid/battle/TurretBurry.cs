namespace Battlegrid.Battle;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;

/// <summary>A thrown part that lands on the ground sinks slowly through it, out of sight.</summary>
public sealed class TurretBurry : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Layer != TeamLayers.Ground) return;
        var body = GetComponent<Rigidbody>();
        if (!body.Exists()) return;
        body.IsKinematic = true;
        var col = GetComponent<Collider>();
        if (col.Exists()) col.Enabled = false;
        body.IsKinematic = false;
        body.UseGravity = false;
        body.Mass = 1e-8f;
        GameObject.AddComponent<ConstantForce>().Force = new Vector3(0f, -1e-8f, 0f);
    }
}

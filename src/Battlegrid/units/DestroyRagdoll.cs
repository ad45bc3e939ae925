namespace Battlegrid.Units;

using System.Collections;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;

/// <summary>Lets a ragdoll fall through the ground: its colliders go after a while, its push before that.</summary>
public sealed class DestroyRagdoll : Behaviour
{
    public ConstantForce? force;
    public float DestroyTime = 1f;
    public float DestroyTimeForForce = 0.5f;
    public List<Collider> coll = new();

    // Every ragdoll waits the same authored times: one wait each serves them all.
    private static WaitForSeconds? colliderWait, forceWait;

    protected override void Awake()
    {
        StartRoutine(DisableColliders());
        StartRoutine(RemoveForce());
        coll = GetComponentsInChildren<Collider>();
    }

    private IEnumerator DisableColliders()
    {
        yield return Waits.For(ref colliderWait, DestroyTime);
        foreach (var c in coll) if (c.Exists()) c.Enabled = false;
    }

    private IEnumerator RemoveForce()
    {
        yield return Waits.For(ref forceWait, DestroyTimeForForce);
        Destroy(force);
    }
}

namespace Battlegrid.Engine.Physics;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Jitter2.Dynamics;

/// <summary>
/// Ties the object's rigidbody to another (or to the world when <see cref="ConnectedBody"/> is unset) while enabled.
/// Joined bodies do not collide with each other unless <see cref="EnableCollision"/> is set, so ragdoll parts can overlap.
/// </summary>
public abstract class Joint : Behaviour
{
    private Rigidbody? connectedBody;
    private RigidBody? ownBody;
    private RigidBody? otherBody;

    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; Rebuild(); }
    }

    /// <summary>The joint's point in the object's local space.</summary>
    public Vector3 Anchor { get; set; }

    public bool EnableCollision { get; set; }

    internal abstract void Create(Jitter2.World world, RigidBody body, RigidBody other, Vector3 worldAnchor);

    internal abstract void Destroy();

    protected internal override void OnEnable()
    {
        var rb = GetComponent<Rigidbody>();
        if (!rb.Exists() || rb.Body is not { } own)
        {
            Debug.LogWarning($"{GetType().Name} on {Name} needs a Rigidbody on the same object.");
            return;
        }
        var world = Engine.Current.Module<PhysicsWorld>();
        ownBody = own.Jitter;
        otherBody = connectedBody.Exists() && connectedBody.Body is { } other ? other.Jitter : world.Jitter.NullBody;
        Create(world.Jitter, ownBody, otherBody, Transform.TransformPoint(Anchor));
        if (!EnableCollision) world.IgnoreBodyPair(ownBody, otherBody, true);
    }

    protected internal override void OnDisable()
    {
        if (ownBody is null || otherBody is null) return;
        Destroy();
        if (!EnableCollision) Engine.Current.Module<PhysicsWorld>().IgnoreBodyPair(ownBody, otherBody, false);
        ownBody = otherBody = null;
    }

    private void Rebuild()
    {
        if (!Live) return;
        OnDisable();
        OnEnable();
    }
}

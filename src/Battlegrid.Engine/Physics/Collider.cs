namespace Battlegrid.Engine.Physics;

using Battlegrid.Engine.Core;
using Jitter2.Collision.Shapes;

/// <summary>Base of the collider shapes. Disabling a collider stops its contacts and queries at once.</summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;

    internal ColliderShape? Shape;
    internal PhysicsBody? Body;
    internal bool Dying;

    /// <summary>The last of its open contact pairs to begin; each pair leads to the one that began before it.</summary>
    internal ContactPair? FirstContact;

    /// <summary>The last shape built for this collider, kept for its next enable; see <see cref="PhysicsBody.Attach"/>.</summary>
    internal BuiltShape Built;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (Shape is not null) Shape.Trigger = value;
            Body?.ContactsChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShapeValue(ref center, value);
    }

    /// <summary>The rigidbody this collider moves with, or null when it follows its transform alone.</summary>
    public Rigidbody? AttachedRigidbody => Body is { } body && body.Rigidbody.Exists() ? body.Rigidbody : null;

    /// <summary>World-space box around the shape as the physics world last placed it.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape is null) return new Bounds(Transform.TransformPoint(center), Vector3.Zero);
            Body?.EnsureFiled();
            Shape.UpdateBox();
            var box = Shape.Box;
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>Builds the engine shape at this scale, and its rotation in the collider's frame (the centre is applied by the caller).</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation);

    /// <summary>
    /// Sets a size, radius or centre. Game code sets these every frame while nothing changes (a flier's hit box at
    /// cruising height); the same value keeps the shape, its contacts and its body's rest as they are.
    /// </summary>
    protected void SetShapeValue<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Built = default;
        if (Shape is not null) Body?.Rebuild(this);
    }

    protected internal override void OnEnable() => World.Add(this);

    protected internal override void OnDisable() => World.Remove(this);

    internal override void Detach()
    {
        Dying = true;
        base.Detach();
    }

    private PhysicsWorld World => Engine.Current.Module<PhysicsWorld>();

    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

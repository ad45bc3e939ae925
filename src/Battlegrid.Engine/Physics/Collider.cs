namespace Battlegrid.Engine.Physics;

using Battlegrid.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

/// <summary>Base of the collider shapes. Disabling a collider stops its contacts and queries at once.</summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;

    private ColliderShape? shape;
    internal PhysicsBody? Body;
    internal bool Dying;

    /// <summary>The last of its open contact pairs to begin; each pair leads to the one that began before it.</summary>
    internal ContactPair? FirstContact;

    /// <summary>The last shape built for this collider, kept for its next enable; see <see cref="PhysicsBody.Attach"/>.</summary>
    internal BuiltShape Built;

    // The shape's box and the body pose it was worked out at: every shot in flight asks for its target's box each
    // frame, and a target standing still has the same one.
    private ColliderShape? boxShape;
    private JVector boxPosition;
    private JQuaternion boxOrientation;
    private JBoundingBox box;

    /// <summary>A shape set again may sit elsewhere on its body, so its box is worked out anew.</summary>
    internal ColliderShape? Shape
    {
        get => shape;
        set
        {
            shape = value;
            boxShape = null;
        }
    }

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
            if (shape is null) return new Bounds(Transform.TransformPoint(center), Vector3.Zero);
            Body?.EnsureFiled();
            var pose = shape.Pose;
            var position = pose.Position;
            var orientation = pose.Orientation;
            if (!ReferenceEquals(boxShape, shape) || !Bitwise.Same(position, boxPosition) || !Bitwise.Same(orientation, boxOrientation))
            {
                shape.CalculateBoundingBox(orientation, position, out box);
                boxShape = shape;
                boxPosition = position;
                boxOrientation = orientation;
            }
            // The shape keeps the box it would have had from working it out again.
            shape.Box = box;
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

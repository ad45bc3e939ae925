namespace Battlegrid.Engine.Physics;

using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

/// <summary>
/// A collider's shape placed in its body's frame; carries its collider so queries and filters need no lookups, and
/// the plain geometry of spheres, capsules and boxes so the contact pass can test them without the general solver.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, Vector3 translation, Quaternion rotation)
        : base(shape, translation, JMatrix.CreateFromQuaternion(rotation))
    {
        Owner = owner;
        ColliderId = owner.InstanceId;
        Trigger = owner.IsTrigger;
        LocalTranslation = translation;
        LocalRotation = rotation;
        switch (shape)
        {
            case SphereShape sphere:
                Kind = ShapeKind.Sphere;
                Radius = sphere.Radius;
                break;
            case CapsuleShape capsule:
                Kind = ShapeKind.Capsule;
                Radius = capsule.Radius;
                HalfExtents = new Vector3(0f, capsule.Length * 0.5f, 0f);
                break;
            case BoxShape box:
                Kind = ShapeKind.Box;
                HalfExtents = (Vector3)box.Size * 0.5f;
                break;
            default:
                Kind = ShapeKind.Other;
                break;
        }
    }

    public Collider Owner { get; }

    /// <summary>The collider's instance id: pairs are keyed and ordered by it.</summary>
    public int ColliderId { get; }

    /// <summary>The collider's trigger flag, kept current by the collider.</summary>
    public bool Trigger;

    /// <summary>
    /// Whether a behaviour could hear this shape's contacts: on its collider's object, or on its rigidbody's. Found
    /// when the shape joins a body and whenever either object gains its first listener or loses its last, so filing
    /// the shapes reads no object.
    /// </summary>
    public bool Listened { get; private set; }

    /// <summary>
    /// Places a shape taken off its body anew in the body's frame, leaving it as a fresh one built there would be.
    /// False, changing nothing, for a place that is not finite: building one there fails as it should.
    /// </summary>
    public bool Reseat(Vector3 translation, Quaternion rotation)
    {
        if (!float.IsFinite(translation.X + translation.Y + translation.Z + rotation.X + rotation.Y + rotation.Z + rotation.W)) return false;
        LocalTranslation = translation;
        LocalRotation = rotation;
        Translation = translation;
        Transformation = JMatrix.CreateFromQuaternion(rotation);
        Body = null;
        Trigger = Owner.IsTrigger;
        Layer = 0;
        PlacedStamp = NearStamp = -1;
        InSolver = false;
        WorldCenter = WorldHalfAxis = AxisX = AxisY = AxisZ = default;
        WorldRotation = default;
        Box = default;
        return true;
    }

    /// <summary>The body this shape belongs to and its object's layer, kept here so the contact pass reads one object per side.</summary>
    public PhysicsBody? Body
    {
        get => body;
        set
        {
            body = value;
            Hear();
        }
    }

    public int Layer;

    private PhysicsBody? body;

    public ShapeKind Kind { get; }

    /// <summary>Sphere or capsule radius.</summary>
    public float Radius { get; }

    /// <summary>Box half size; for a capsule, half its core segment along local Y.</summary>
    public Vector3 HalfExtents { get; }

    public Vector3 LocalTranslation { get; private set; }

    public Quaternion LocalRotation { get; private set; }

    /// <summary>The contact pass that last placed this shape in the world (see <see cref="Place"/>).</summary>
    public int PlacedStamp = -1;

    public Vector3 WorldCenter;

    public Quaternion WorldRotation;

    /// <summary>For a capsule: from its centre to one end of its core segment.</summary>
    public Vector3 WorldHalfAxis;

    /// <summary>For a box: its local axes in the world, the rows of its rotation's matrix.</summary>
    public Vector3 AxisX, AxisY, AxisZ;

    /// <summary>
    /// Whether the collision library's solver holds this shape: always on a dynamic body, on any other only while a
    /// dynamic body is near enough to be pushed by it.
    /// </summary>
    public bool InSolver;

    /// <summary>The contact pass that last found a dynamic body near this shape.</summary>
    public int NearStamp = -1;

    /// <summary>World box at the body's pose, exactly as the collision library computes it for its own tree.</summary>
    public JBoundingBox Box;

    /// <summary>The body's pose: the collision library's body, which this shape need not be filed with.</summary>
    public Jitter2.Dynamics.RigidBody Pose => Body!.Jitter;

    /// <summary>Finds <see cref="Listened"/> again; see there for when.</summary>
    public void Hear()
    {
        var go = Owner.GameObject;
        Listened = body is not null && (go.ContactListeners > 0 ||
            body.Rigidbody is { } rb && !ReferenceEquals(rb.GameObject, go) && rb.GameObject.ContactListeners > 0);
    }

    public void UpdateBox()
    {
        var body = Pose;
        CalculateBoundingBox(body.Orientation, body.Position, out Box);
    }

    /// <summary>Computes the world pose from the body's pose once per contact pass.</summary>
    public void Place(int stamp)
    {
        if (PlacedStamp == stamp) return;
        PlacedStamp = stamp;
        Body?.EnsureFiled();
        var body = Pose;
        Quaternion bodyRotation = body.Orientation;
        WorldCenter = (Vector3)body.Position + Vector3.Transform(LocalTranslation, bodyRotation);
        WorldRotation = bodyRotation * LocalRotation;
        if (Kind == ShapeKind.Capsule) WorldHalfAxis = Vector3.Transform(HalfExtents, WorldRotation);
        else if (Kind == ShapeKind.Box)
        {
            var m = Matrix4x4.CreateFromQuaternion(WorldRotation);
            AxisX = new Vector3(m.M11, m.M12, m.M13);
            AxisY = new Vector3(m.M21, m.M22, m.M23);
            AxisZ = new Vector3(m.M31, m.M32, m.M33);
        }
    }
}

namespace Battlegrid.Engine.Physics;

using Battlegrid.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

/// <summary>
/// One engine body: a rigidbody's, or the hidden kinematic body of a collider without one. Keeps the body and its
/// transform in step: transforms drive kinematic bodies (by velocity, so they push what they meet), dynamic bodies drive
/// their transforms.
/// </summary>
internal sealed class PhysicsBody : IRegistryMember
{
    /// <summary>Farther than this in one step is a teleport, not a motion that should shove neighbours.</summary>
    private const float TeleportDistance = 4f;

    private readonly PhysicsWorld world;
    private int syncedVersion = -1;

    /// <summary>Whether the shapes are in the world yet; see <see cref="FileShapes"/>.</summary>
    private bool filed;

    public bool Filed => filed;
    private Vector3 builtScale;

    public PhysicsBody(PhysicsWorld world, Transform transform, Rigidbody? rigidbody)
    {
        this.world = world;
        Transform = transform;
        Rigidbody = rigidbody;
        // A rigidbody answers for mass and forces at once; a bare collider's body can wait for the next step or query.
        filed = rigidbody is not null;
        Jitter = world.Jitter.CreateRigidBody();
        Jitter.AffectedByGravity = false; // gravity is applied here, per body and without a step of lag
        Jitter.Tag = this;
        Jitter.Damping = (0f, 0f); // drag is applied here, see Rigidbody.ApplyPending
        IsDynamic = rigidbody is { IsKinematic: false };
        CenterOfMassOffset = rigidbody?.CenterOfMass ?? Vector3.Zero;
        MoveTargetPending = rigidbody is not null && rigidbody.HasMoveTarget;
        Jitter.MotionType = IsDynamic ? MotionType.Dynamic : MotionType.Kinematic;
        Teleport(TargetPosition(), TargetRotation());
        syncedVersion = transform.Version;
        builtScale = transform.LossyScale;
    }

    int IRegistryMember.RegistrySlot { get; set; } = -1;

    public PhysicsWorld World => world;

    /// <summary>Place in the world's body order, or −1 once out of the world; valid while the order is compact.</summary>
    public int Slot => ((IRegistryMember)this).RegistrySlot;

    public RigidBody Jitter { get; }
    public Rigidbody? Rigidbody { get; }
    public Transform Transform { get; }
    public List<ColliderShape> Shapes { get; } = new();

    /// <summary>
    /// Moved, woke or changed since the last contact pass: its pairs must be tested again. Kept as the pass it was
    /// marked in, so that the world clears every body at once by starting a new pass.
    /// </summary>
    public bool Dirty
    {
        get => dirtyPass == world.DirtyPass;
        set
        {
            if (!value)
            {
                if (dirtyPass == world.DirtyPass) world.Cleaned();
                dirtyPass = 0;
            }
            else if (dirtyPass != world.DirtyPass)
            {
                dirtyPass = world.DirtyPass;
                world.Dirtied(this);
            }
        }
    }

    private int dirtyPass;

    /// <summary>Position in the world's list of dynamic bodies, or −1.</summary>
    public int DynamicSlot = -1;

    /// <summary>The rigidbody has a kinematic move waiting for the next step; mirrors it so a step need not ask.</summary>
    public bool MoveTargetPending;

    /// <summary>Taken out of the simulation while its object is inactive.</summary>
    public bool Suspended;

    /// <summary>Moved or changed since the shape grid was built: queries test its shapes by their fresh boxes.</summary>
    public bool Loose;

    /// <summary>Kept here, not read from the physics world, because the contact pass asks for every pair.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Needs its pairs tested this step.</summary>
    public bool NeedsContactTest => Dirty || (IsDynamic && Jitter.IsActive);

    /// <summary>The rigidbody's centre of mass, copied here because every step of every body reads it.</summary>
    public Vector3 CenterOfMassOffset { get; set; }

    private Vector3 TargetPosition() => Transform.TransformPoint(CenterOfMassOffset);

    private Quaternion TargetRotation() => Transform.Rotation;

    // --- shapes -------------------------------------------------------------------

    public void Attach(Collider collider)
    {
        var shape = Build(collider);
        collider.Shape = shape;
        collider.Body = this;
        shape.Body = this;
        shape.Layer = collider.GameObject.Layer;
        Shapes.Add(shape);
        if (!filed)
        {
            world.FileLater(this);
            return;
        }
        world.Loosen(this);
        if (IsDynamic) JoinSolver(shape);
        UpdateMass();
        ContactsChanged();
    }

    /// <summary>Files this body now if it is still waiting.</summary>
    public void EnsureFiled()
    {
        if (!filed) world.FileNewBodies();
    }

    /// <summary>
    /// Puts a new collider body's shapes in the world where its transform is now. Objects are often built in one
    /// place and moved at once (grid cells made at the origin, then laid out), and filing them where they were built
    /// would make every one of them meet all the others there first.
    /// </summary>
    public void FileShapes()
    {
        if (filed) return;
        filed = true;
        Teleport(TargetPosition(), TargetRotation());
        syncedVersion = Transform.Version;
        if (IsDynamic)
            foreach (var shape in Shapes) JoinSolver(shape);
        UpdateMass();
        ContactsChanged();
    }

    /// <summary>Hands the shape to the solver, which needs it where a dynamic body can meet it.</summary>
    public void JoinSolver(ColliderShape shape)
    {
        if (shape.InSolver) return;
        shape.InSolver = true;
        Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    public void LeaveSolver(ColliderShape shape)
    {
        if (!shape.InSolver) return;
        shape.InSolver = false;
        Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
    }

    public void Detach(Collider collider)
    {
        if (collider.Shape is { } shape)
        {
            Shapes.Remove(shape);
            if (filed)
            {
                world.Loosen(this);
                LeaveSolver(shape);
                UpdateMass();
                ContactsChanged();
            }
            shape.Body = null;
        }
        collider.Shape = null;
        collider.Body = null;
    }

    public void Rebuild(Collider collider)
    {
        Detach(collider);
        Attach(collider);
    }

    private ColliderShape Build(Collider collider)
    {
        var ct = collider.Transform;
        var scale = ct.LossyScale;
        var bodyRotation = Quaternion.Inverse(TargetRotation());
        var position = Vector3.Transform(ct.TransformPoint(collider.Center) - TargetPosition(), bodyRotation);
        if (collider.Built.ReusableOn(this, scale, collider.IsTrigger) is { } kept)
        {
            var again = Quaternion.Normalize(bodyRotation * ct.Rotation * collider.Built.ShapeRotation);
            if (kept.Reseat(position, again)) return kept;
        }
        var inner = collider.CreateShape(scale, out var shapeRotation);
        var rotation = Quaternion.Normalize(bodyRotation * ct.Rotation * shapeRotation);
        var shape = new ColliderShape(collider, inner, position, rotation);
        collider.Built = new BuiltShape { Shape = shape, Body = this, Scale = scale, ShapeRotation = shapeRotation };
        return shape;
    }

    public void UpdateMass()
    {
        if (Rigidbody is null) return;
        float mass = Rigidbody.Mass;
        if (filed && IsDynamic && Shapes.Count > 0) Jitter.SetMassInertia(mass);
        else Jitter.SetMassInertia(JSymmetricMatrix.CreateScale(0.4f * mass, 0.4f * mass, 0.4f * mass), mass);
    }

    /// <summary>Shape, layer or trigger state changed: drop cached contacts and test the pairs again.</summary>
    public void ContactsChanged()
    {
        Dirty = true;
        if (Suspended) return;
        Jitter.ClearContactCache();
        Jitter.SetActivationState(true);
    }

    // --- motion ---------------------------------------------------------------------

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Jitter.Position = position;
        Jitter.Orientation = rotation;
        Dirty = true;
        if (filed) world.Loosen(this);
    }

    public void SetMotion(bool dynamic)
    {
        IsDynamic = dynamic;
        world.MotionChanged(this);
        Jitter.MotionType = dynamic ? MotionType.Dynamic : MotionType.Kinematic;
        Jitter.Velocity = JVector.Zero;
        Jitter.AngularVelocity = JVector.Zero;
        if (filed)
        {
            // A body the engine moves again leaves the solver until a dynamic body comes near it.
            foreach (var shape in Shapes)
                if (dynamic) JoinSolver(shape);
                else LeaveSolver(shape);
        }
        if (dynamic) UpdateMass();
        ContactsChanged();
    }

    public void Suspend(bool suspend)
    {
        if (Suspended == suspend) return;
        Suspended = suspend;
        if (suspend)
        {
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
            Jitter.SetActivationState(false);
        }
        else
        {
            Teleport(TargetPosition(), TargetRotation());
            syncedVersion = Transform.Version;
            ContactsChanged();
        }
        if (filed) world.Loosen(this);
    }

    /// <summary>Before the step: follow the transform, or take its changes when the game moved a dynamic body.</summary>
    public void BeforeStep(float dt, Vector3 gravity)
    {
        var move = PlanStep(dt);
        ApplyStep(in move, dt, gravity);
    }

    /// <summary>
    /// Another body follows the same object (two colliders of one object without a rigidbody): neither may settle
    /// that object's pose on a worker.
    /// </summary>
    public bool SharesTransform;

    /// <summary>The planning round whose poses above this body were settled before the workers began.</summary>
    public int SettledRound;

    /// <summary>Decides the step's move from the transform and the body as they are, changing nothing.</summary>
    public StepMove PlanStep(float dt)
    {
        var move = default(StepMove);
        if (Suspended) return move;
        var rb = Rigidbody;
        int version = Transform.Version;
        bool moved = version != syncedVersion;
        move.Rebuild = moved && Transform.LossyScale != builtScale;
        if (IsDynamic)
        {
            move.Action = moved ? StepAction.TakeTransform : StepAction.Forces;
            move.Wakes = !Jitter.IsActive && rb!.Pushed;
            return move;
        }
        if (MoveTargetPending && rb!.TakeMoveTarget(out var targetPosition, out var targetRotation))
        {
            PlanDrive(rb.CenterOfMassWorld(targetPosition, targetRotation), targetRotation, dt, ref move);
            return move;
        }
        if (moved)
        {
            PlanDrive(TargetPosition(), TargetRotation(), dt, ref move);
            move.Sync = true;
            move.Version = version;
        }
        else if (Jitter.Velocity != JVector.Zero || Jitter.AngularVelocity != JVector.Zero)
        {
            // Exactly zero, or it keeps the dynamic bodies around it awake.
            move.Action = StepAction.Stop;
        }
        return move;
    }

    private void PlanDrive(Vector3 position, Quaternion rotation, float dt, ref StepMove move)
    {
        Vector3 from = Jitter.Position;
        var delta = position - from;
        if (!Jitter.IsActive || delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            move.Action = StepAction.Teleport;
            move.Position = position;
            move.Rotation = rotation;
            return;
        }
        move.Action = StepAction.Drive;
        move.Velocity = delta / dt;
        Quaternion current = Jitter.Orientation;
        var turn = Quaternion.Normalize(rotation * Quaternion.Conjugate(current));
        if (turn.W < 0f) turn = -turn;
        float sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        if (sinHalf < 1e-6f) return;
        float angle = 2f * MathF.Atan2(sinHalf, turn.W);
        move.AngularVelocity = new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (angle / dt);
    }

    /// <summary>Carries out a planned move; bodies apply theirs one after another, in body order.</summary>
    public void ApplyStep(in StepMove move, float dt, Vector3 gravity)
    {
        if (move.Rebuild) RebuildAll();
        switch (move.Action)
        {
            case StepAction.TakeTransform:
                Teleport(TargetPosition(), TargetRotation());
                syncedVersion = Transform.Version;
                Rigidbody!.ApplyPending(this, dt, gravity);
                break;
            case StepAction.Forces:
                Rigidbody!.ApplyPending(this, dt, gravity);
                break;
            case StepAction.Drive:
                Dirty = true;
                Jitter.Velocity = move.Velocity;
                Jitter.AngularVelocity = move.AngularVelocity;
                break;
            case StepAction.Teleport:
                Dirty = true;
                Jitter.Velocity = JVector.Zero;
                Jitter.AngularVelocity = JVector.Zero;
                Teleport(move.Position, move.Rotation);
                break;
            case StepAction.Stop:
                Jitter.Velocity = JVector.Zero;
                Jitter.AngularVelocity = JVector.Zero;
                break;
        }
        if (move.Sync) syncedVersion = move.Version;
    }

    /// <summary>After the step: dynamic bodies write their pose back; kinematic moves land on their target.</summary>
    public void AfterStep()
    {
        if (Suspended) return;
        if (IsDynamic)
        {
            if (!Jitter.IsActive) return;
            Quaternion rotation = Jitter.Orientation;
            Vector3 position = Jitter.Position;
            var scaled = CenterOfMassOffset * Transform.LossyScale;
            Transform.SetPositionAndRotation(position - Vector3.Transform(scaled, rotation), rotation);
            syncedVersion = Transform.Version;
            return;
        }
        if (!MoveTargetPending) return;
        MoveTargetPending = false;
        if (Rigidbody!.LandMoveTarget(Transform)) syncedVersion = Transform.Version;
    }

    private void RebuildAll()
    {
        builtScale = Transform.LossyScale;
        foreach (var shape in Shapes.ToArray()) Rebuild(shape.Owner);
    }

    public void Remove()
    {
        foreach (var shape in Shapes) { shape.Owner.Shape = null; shape.Owner.Body = null; shape.Body = null; shape.InSolver = false; }
        Shapes.Clear();
        world.Jitter.Remove(Jitter);
    }
}

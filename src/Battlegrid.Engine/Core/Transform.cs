namespace Battlegrid.Engine.Core;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an object relative to its parent. Y is up, +Z is forward and +X is right;
/// a positive yaw turns forward toward right.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private bool worldDirty = true;
    // False while no child can have settled since this transform last reached them, so a change need not visit them:
    // a unit turning every frame would otherwise touch each of its parts every frame to find them already unsettled.
    private bool childSettled;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;

    private int version;

    /// <summary>The table that keeps this transform's position, told whenever the pose changes and when the transform goes.</summary>
    internal TransformTable? Watch;
    internal int WatchKey = -1;

    internal void TellWatch() => Watch?.MarkStale(WatchKey);

    /// <summary>
    /// Differs from any value read before whenever this transform's world pose has changed since; renderers and
    /// physics compare it. Reading it settles the pose, so a change to a pose nobody has looked at since the last one
    /// need not reach the children again.
    /// </summary>
    public int Version
    {
        get
        {
            EnsureWorld();
            return version;
        }
    }

    public Transform? Parent => parent;

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    // Writing the value a transform already has changes nothing: no version bump, so nothing downstream (bodies,
    // contact tests, renderers) treats a unit standing still as moved.
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value == localPosition) return;
            localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (normalized == localRotation) return;
            localRotation = normalized;
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale) return;
            localScale = value;
            Invalidate();
        }
    }

    public Vector3 Position
    {
        get { EnsureWorld(); return worldPosition; }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return worldRotation; }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 LossyScale
    {
        get { EnsureWorld(); return lossyScale; }
    }

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Quat.ToEuler(localRotation);
        set => LocalRotation = Quat.Euler(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World matrix in System.Numerics (row-vector) convention.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return Matrix4x4.CreateScale(lossyScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    /// <summary>
    /// The same local values as setting <see cref="Position"/> and then <see cref="Rotation"/>, with the parent's
    /// inverse found once and the change told once: shots move and turn every frame.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var local = position;
        var turn = rotation;
        if (parent is not null)
        {
            parent.EnsureWorld();
            var inverse = Quaternion.Inverse(parent.worldRotation);
            local = parent.ToLocal(position, inverse);
            turn = inverse * rotation;
        }
        turn = Quaternion.Normalize(turn);
        bool moved = local != localPosition;
        bool turned = turn != localRotation;
        if (!moved && !turned) return;
        if (moved) localPosition = local;
        if (turned) localRotation = turn;
        Invalidate();
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        if (newParent is not null && (newParent.IsDestroyed || newParent.GameObject.IsDestroyed))
            throw new InvalidOperationException($"{GameObject.Name} cannot be parented to destroyed object {newParent.GameObject.Name}");
        for (var p = newParent; p is not null; p = p.parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("a transform cannot become its own descendant");
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        if (parent is not null) parent.children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            if (!ReferenceEquals(newParent.GameObject.Scene, GameObject.Scene)) MoveToScene(newParent.GameObject.Scene);
        }
        else GameObject.Scene.AddRoot(GameObject);
        if (worldPositionStays)
        {
            if (newParent is null) { localPosition = pos; localRotation = rot; localScale = scale; }
            else
            {
                localPosition = newParent.InverseTransformPoint(pos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
                var ps = newParent.LossyScale;
                localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        Invalidate();
        GameObject.RefreshActiveInHierarchy();
    }

    private void MoveToScene(Scene scene)
    {
        GameObject.Scene = scene;
        foreach (var c in children) c.MoveToScene(scene);
    }

    public int GetSiblingIndex() => parent is null ? GameObject.Scene.RootIndexOf(GameObject) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) { GameObject.Scene.SetRootIndex(GameObject, index); return; }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void DetachChildren()
    {
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    public Vector3 TransformPoint(Vector3 point)
    {
        EnsureWorld();
        return worldPosition + Vector3.Transform(point * lossyScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        EnsureWorld();
        return ToLocal(point, Quaternion.Inverse(worldRotation));
    }

    // The world pose must be settled; inverse is the inverse of the world rotation.
    private Vector3 ToLocal(Vector3 point, Quaternion inverse)
    {
        var local = Vector3.Transform(point - worldPosition, inverse);
        return new Vector3(Div(local.X, lossyScale.X), Div(local.Y, lossyScale.Y), Div(local.Z, lossyScale.Z));
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    internal void DetachFromParentForDestroy()
    {
        if (parent is not null) parent.children.Remove(this);
    }

    private void Invalidate()
    {
        TellWatchMoved();
        // An unsettled pose has unsettled children too (settling one settles its parents), and no version of them has
        // been read since: they already count as changed.
        if (worldDirty) return;
        worldDirty = true;
        version++;
        if (!childSettled) return;
        childSettled = false;
        foreach (var c in children) c.Invalidate();
    }

    // A root's world position is its local one, so it is handed over at every change and the table never has to come
    // and read it; any other transform only marks its entry, at every change too, since the table does not settle it.
    private void TellWatchMoved()
    {
        if (Watch is null) return;
        if (parent is null && !IsDestroyed) Watch.Place(WatchKey, localPosition);
        else Watch.MarkStale(WatchKey);
    }

    private void EnsureWorld()
    {
        if (!worldDirty) return;
        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            parent.EnsureWorld();
            parent.childSettled = true;
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.lossyScale, parent.worldRotation);
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            lossyScale = parent.lossyScale * localScale;
        }
        worldDirty = false;
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}

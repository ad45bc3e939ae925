namespace Battlegrid.Engine.Navigation;

using Battlegrid.Engine.Core;

/// <summary>A box agents keep out of while enabled; a carved one also blocks path planning over the cells it covers.</summary>
public sealed class NavMeshObstacle : Behaviour, IRegistryMember
{
    int IRegistryMember.RegistrySlot { get; set; } = -1;

    private bool carve;

    /// <summary>The object's transform, kept from the start: every frame measures every obstacle from it.</summary>
    private Transform pose = null!;
    internal Bounds? CarvedBounds;
    internal int SeenVersion = -1;

    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public bool Carve
    {
        get => carve;
        set
        {
            if (carve == value) return;
            carve = value;
            if (Live) World.Refresh(this);
        }
    }

    /// <summary>World-space box of the obstacle (the box around its rotated, scaled shape).</summary>
    public Bounds WorldBounds
    {
        get
        {
            var t = pose;
            // A root's world pose is its local one; reading that settles nothing, so a worker may measure the box
            // while another reads an agent on the same object.
            bool root = t.Parent is null;
            var scale = root ? t.LocalScale : t.LossyScale;
            var turn = root ? t.LocalRotation : t.Rotation;
            var half = Size * 0.5f * Vector3.Abs(scale);
            var rotation = Matrix4x4.CreateFromQuaternion(turn);
            var extents = new Vector3(
                MathF.Abs(rotation.M11) * half.X + MathF.Abs(rotation.M21) * half.Y + MathF.Abs(rotation.M31) * half.Z,
                MathF.Abs(rotation.M12) * half.X + MathF.Abs(rotation.M22) * half.Y + MathF.Abs(rotation.M32) * half.Z,
                MathF.Abs(rotation.M13) * half.X + MathF.Abs(rotation.M23) * half.Y + MathF.Abs(rotation.M33) * half.Z);
            var center = root ? t.LocalPosition + Vector3.Transform(Center * scale, turn) : t.TransformPoint(Center);
            return new Bounds(center, extents * 2f);
        }
    }

    /// <summary>Whether the obstacle's pose hangs on another object's.</summary>
    internal bool IsNested => pose.Parent is not null;

    /// <summary>The version of the obstacle's pose, settled.</summary>
    internal int PoseVersion => pose.Version;

    internal override void OnAttached() => pose = Transform;

    protected internal override void OnEnable() => World.Add(this);

    protected internal override void OnDisable() => World.Remove(this);

    private static NavigationWorld World => Engine.Current.Module<NavigationWorld>();
}

namespace Battlegrid.Engine;

/// <summary>Base of the collider shapes. Disabling a collider stops its contacts and queries at once.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }

    /// <summary>The body this collider moves with: on its own object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    protected internal override void OnEnable() => Engine.Current.Module<InterimPhysicsWorld>().Add(this);

    protected internal override void OnDisable() => Engine.Current.Module<InterimPhysicsWorld>().Remove(this);

    protected static Bounds WorldBox(Transform t, Vector3 center, Vector3 size)
    {
        var s = t.LossyScale;
        var c = t.TransformPoint(center);
        var half = new Vector3(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y), MathF.Abs(size.Z * s.Z)) * 0.5f;
        var r = Matrix4x4.CreateFromQuaternion(t.Rotation);
        var ext = new Vector3(
            MathF.Abs(r.M11) * half.X + MathF.Abs(r.M21) * half.Y + MathF.Abs(r.M31) * half.Z,
            MathF.Abs(r.M12) * half.X + MathF.Abs(r.M22) * half.Y + MathF.Abs(r.M32) * half.Z,
            MathF.Abs(r.M13) * half.X + MathF.Abs(r.M23) * half.Y + MathF.Abs(r.M33) * half.Z);
        return new Bounds(c, ext * 2f);
    }
}

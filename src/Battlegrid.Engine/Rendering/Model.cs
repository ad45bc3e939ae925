namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Core;

public enum PrimitiveKind { Box, Sphere, Cylinder, Capsule, Cone, Disc }

/// <summary>A joint of a model's small skeleton; <see cref="Offset"/> is its rest position in its parent bone.</summary>
public sealed record Bone(string Name, int Parent, Vector3 Offset);

/// <summary>
/// One primitive of a model, placed on a bone. <see cref="Size"/> is the full extent along each axis.
/// Parts marked <see cref="UseMaterialColor"/> take the renderer's material colour (team colours).
/// </summary>
public sealed record ModelPart(PrimitiveKind Kind, int Bone, Vector3 Offset, Vector3 Size, Color Color)
{
    public Quaternion Rotation { get; init; } = Quaternion.Identity;
    public bool UseMaterialColor { get; init; }
}

/// <summary>Pose of one bone relative to its rest: a rotation and an added offset.</summary>
public struct BonePose
{
    public Quaternion Rotation;
    public Vector3 Offset;

    public static BonePose Rest => new() { Rotation = Quaternion.Identity };
}

/// <summary>What the renderer asks a model's animation: the animator's state and where in it the model is.</summary>
public readonly record struct PoseQuery(string State, float NormalizedTime, float StateTime);

/// <summary>Fills one pose per bone (all start at rest) for the given state and time.</summary>
public delegate void PoseFunction(in PoseQuery query, Span<BonePose> bones);

/// <summary>A procedural low-poly model: primitives on bones, posed per animation state.</summary>
public sealed class Model(string name)
{
    public string Name { get; } = name;
    public List<Bone> Bones { get; } = [new Bone("root", -1, Vector3.Zero)];
    public List<ModelPart> Parts { get; } = new();

    /// <summary>Pose per animator state name; states without an entry use <see cref="DefaultPose"/>.</summary>
    public Dictionary<string, PoseFunction> Poses { get; } = new(StringComparer.Ordinal);

    public PoseFunction? DefaultPose { get; set; }

    public int AddBone(string boneName, int parent, Vector3 offset)
    {
        Bones.Add(new Bone(boneName, parent, offset));
        return Bones.Count - 1;
    }

    public int BoneIndex(string boneName) => Bones.FindIndex(b => b.Name == boneName);

    public Model Add(ModelPart part)
    {
        Parts.Add(part);
        return this;
    }

    /// <summary>Fills <paramref name="bones"/> for the query (rest when the state has no pose).</summary>
    public void Pose(in PoseQuery query, Span<BonePose> bones)
    {
        for (int i = 0; i < bones.Length; i++) bones[i] = BonePose.Rest;
        var pose = Poses.TryGetValue(query.State, out var p) ? p : DefaultPose;
        pose?.Invoke(query, bones);
    }

    /// <summary>Model-space matrices of every bone for the given poses (row-vector convention).</summary>
    public void BoneMatrices(ReadOnlySpan<BonePose> poses, Span<Matrix4x4> result)
    {
        for (int i = 0; i < Bones.Count; i++)
        {
            var bone = Bones[i];
            var local = Matrix4x4.CreateFromQuaternion(poses[i].Rotation) * Matrix4x4.CreateTranslation(bone.Offset + poses[i].Offset);
            result[i] = bone.Parent < 0 ? local : local * result[bone.Parent];
        }
    }

    /// <summary>Bounds of the parts at rest, in model space.</summary>
    public Bounds RestBounds()
    {
        Span<BonePose> poses = stackalloc BonePose[Bones.Count];
        for (int i = 0; i < poses.Length; i++) poses[i] = BonePose.Rest;
        Span<Matrix4x4> m = stackalloc Matrix4x4[Bones.Count];
        BoneMatrices(poses, m);
        Bounds? b = null;
        foreach (var part in Parts)
        {
            var c = Vector3.Transform(part.Offset, m[part.Bone]);
            var box = new Bounds(c, RotatedSize(part.Size, Matrix4x4.CreateFromQuaternion(part.Rotation) * m[part.Bone]));
            if (b is { } acc) { acc.Encapsulate(box); b = acc; }
            else b = box;
        }
        return b ?? new Bounds(Vector3.Zero, Vector3.Zero);
    }

    /// <summary>Size of the axis-aligned box around a box of <paramref name="size"/> turned by <paramref name="m"/>.</summary>
    private static Vector3 RotatedSize(Vector3 size, Matrix4x4 m) => new(
        MathF.Abs(m.M11) * size.X + MathF.Abs(m.M21) * size.Y + MathF.Abs(m.M31) * size.Z,
        MathF.Abs(m.M12) * size.X + MathF.Abs(m.M22) * size.Y + MathF.Abs(m.M32) * size.Z,
        MathF.Abs(m.M13) * size.X + MathF.Abs(m.M23) * size.Y + MathF.Abs(m.M33) * size.Z);
}

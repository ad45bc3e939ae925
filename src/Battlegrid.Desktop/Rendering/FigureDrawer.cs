namespace Battlegrid.Desktop.Rendering;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Battlegrid.Engine.Core.Color;
using Material = Raylib_cs.Material;
using Model = Battlegrid.Engine.Rendering.Model;

/// <summary>
/// Poses every enabled mesh renderer's model and draws all of them with one instanced call per primitive
/// mesh and level of detail, after the ground and their shadows.
/// </summary>
internal sealed class FigureDrawer : IDisposable
{
    private const int MaxBones = 64;
    private const float ShadowLift = 0.02f;
    private static readonly Color BlobColor = new(0f, 0f, 0f, 0.32f);

    /// <summary>A part smaller than this on screen, in pixels, is not drawn: it would only flicker.</summary>
    private const float MinPartPixels = 0.75f;

    private readonly PrimitiveMeshes meshes = new();

    /// <summary>Flattened shadows show only outlines, so they are drawn from coarser shapes.</summary>
    private readonly PrimitiveMeshes shadowMeshes = new(6, 3);
    private readonly PrimitiveMeshes farMeshes = new(4, 2);

    /// <summary>
    /// Mesh sets from fine to coarse, each with the least height on screen (pixels) of a figure drawn from it: the
    /// round parts of a small figure show no facets, so fewer sides save vertices and change nothing seen.
    /// </summary>
    private readonly (PrimitiveMeshes Meshes, float MinPixels)[] details;
    private readonly List<InstanceBatch>[] batches;
    private readonly List<InstanceBatch> shadowBatches = new();
    private readonly InstanceBatch blobs = new();
    private readonly InstanceBatch ground = new();
    private readonly BonePose[] poses = new BonePose[MaxBones];
    private readonly Matrix4x4[] bones = new Matrix4x4[MaxBones];
    private readonly LitShader shader;

    public FigureDrawer(LitShader shader)
    {
        this.shader = shader;
        details = [(meshes, 40f), (shadowMeshes, 14f), (farMeshes, 0f)];
        batches = [.. details.Select(_ => new List<InstanceBatch>())];
    }

    /// <summary>Collects this frame's instances; call before <see cref="Draw"/>.</summary>
    public void Collect(RenderWorld world, ShadowQuality shadows, Vector3 sunDirection, in Frustum view, in ScreenScale screen)
    {
        foreach (var level in batches)
            foreach (var b in level) b.Clear();
        foreach (var b in shadowBatches) b.Clear();
        DrawCalls = 0;
        blobs.Clear();
        var look = world.Look;
        var flatten = PlanarShadow(sunDirection, ShadowLift);
        var shadowColor = (look.GroundColor * 0.62f) with { A = 1f };
        Culled = 0;
        foreach (var renderer in world.Meshes)
        {
            if (renderer.Model is not { } model) continue;
            // Planar shadows reach past the figure along the light, so keep some margin for them.
            var bounds = renderer.Bounds;
            float radius = bounds.Extents.Length() * (shadows == ShadowQuality.Planar ? 2.5f : 1.2f);
            if (!view.Sees(bounds.Center, radius)) { Culled++; continue; }
            AddFigure(renderer, model, shadows, flatten, shadowColor, bounds, screen.PixelsPerMetre(bounds.Center));
        }
    }

    /// <summary>Mesh renderers skipped in the last frame because the camera could not see them.</summary>
    public int Culled { get; private set; }

    private void AddFigure(MeshRenderer renderer, Model model, ShadowQuality shadows, in Matrix4x4 flatten, Color shadowColor, Bounds bounds, float pixelsPerMetre)
    {
        int boneCount = Math.Min(model.Bones.Count, MaxBones);
        var pose = renderer.CurrentPose;
        model.Pose(pose, poses.AsSpan(0, boneCount));
        model.BoneMatrices(poses.AsSpan(0, boneCount), bones.AsSpan(0, boneCount));
        var world = renderer.Transform.LocalToWorldMatrix;
        int detail = Detail(2f * MaxOf(bounds.Extents) * pixelsPerMetre);
        var set = details[detail].Meshes;
        float partPixels = ScaleOf(world) * pixelsPerMetre;
        foreach (var part in model.Parts)
        {
            if (part.Bone >= boneCount || MaxOf(part.Size) * partPixels < MinPartPixels) continue;
            int slot = set.Slot(part.Kind, part.Size, out var scale);
            var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(part.Rotation)
                * Matrix4x4.CreateTranslation(part.Offset) * bones[part.Bone] * world;
            var color = renderer.PartColor(part);
            if (renderer.Material is { } material) color = Glow(color, material.Emission);
            Batch(batches[detail], slot).Add(m, color);
            if (shadows == ShadowQuality.Planar && renderer.CastShadows && part.Kind != PrimitiveKind.Disc)
                Batch(shadowBatches, shadowMeshes.Slot(part.Kind, part.Size, out _)).Add(m * flatten, shadowColor);
        }
        if (shadows == ShadowQuality.Blob && renderer.CastShadows) AddBlob(bounds);
    }

    /// <summary>The finest level of detail a figure this many pixels high needs.</summary>
    private int Detail(float pixels)
    {
        int level = 0;
        while (level < details.Length - 1 && pixels < details[level].MinPixels) level++;
        return level;
    }

    private static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>The largest scale a world matrix applies along an axis.</summary>
    private static float ScaleOf(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    private void AddBlob(Bounds bounds)
    {
        if (bounds.Min.Y > 3f) return; // fliers high up cast no blob
        float radius = MathF.Max(bounds.Extents.X, bounds.Extents.Z) * 1.5f;
        var at = new Vector3(bounds.Center.X, ShadowLift, bounds.Center.Z);
        blobs.Add(Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateTranslation(at), BlobColor);
    }

    private static Color Glow(Color c, Color emission) =>
        new(MathF.Min(1f, c.R + emission.R), MathF.Min(1f, c.G + emission.G), MathF.Min(1f, c.B + emission.B), c.A);

    private static InstanceBatch Batch(List<InstanceBatch> list, int slot)
    {
        while (list.Count <= slot) list.Add(new InstanceBatch());
        return list[slot];
    }

    /// <summary>Flattens onto the plane y = h along the light (row-vector layout).</summary>
    private static Matrix4x4 PlanarShadow(Vector3 light, float h)
    {
        float ly = MathF.Min(light.Y, -0.05f);
        float ax = -light.X / ly, az = -light.Z / ly;
        return new Matrix4x4(1, 0, 0, 0, ax, 0, az, 0, 0, 0, 1, 0, -ax * h, h, -az * h, 1);
    }

    /// <summary>Ground plane, shadows, then the figures.</summary>
    public void Draw(SceneLook look)
    {
        var material = shader.Material;
        if (look.DrawGround)
        {
            ground.Clear();
            ground.Add(Matrix4x4.CreateScale(look.GroundSize, 1f, look.GroundSize), look.GroundColor);
            DrawBatch(meshes.PlaneIndex, ground, material);
        }
        shader.SetUnlit(true);
        for (int i = 0; i < shadowBatches.Count; i++) DrawBatch(shadowMeshes, i, shadowBatches[i], material);
        if (blobs.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawBatch(meshes.DiscIndex, blobs, material);
            Rlgl.EnableDepthMask();
        }
        shader.SetUnlit(false);
        for (int level = 0; level < details.Length; level++)
            for (int i = 0; i < batches[level].Count; i++) DrawBatch(details[level].Meshes, i, batches[level][i], material);
    }

    /// <summary>Instanced draws issued in the last frame: one per primitive mesh in use, whatever the number of figures.</summary>
    public int DrawCalls { get; private set; }

    private void DrawBatch(int slot, InstanceBatch batch, Material material) => DrawBatch(meshes, slot, batch, material);

    private void DrawBatch(PrimitiveMeshes set, int slot, InstanceBatch batch, Material material)
    {
        if (batch.Count == 0) return;
        DrawMeshInstanced(set.Meshes[slot], material, batch.Items, batch.Count);
        DrawCalls++;
    }

    public int InstanceCount
    {
        get
        {
            int n = 0;
            foreach (var level in batches)
                foreach (var b in level) n += b.Count;
            return n;
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        shadowMeshes.Dispose();
        farMeshes.Dispose();
    }
}

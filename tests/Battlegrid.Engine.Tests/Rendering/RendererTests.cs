/*
 * Checks the renderer components and the render world that lists them: which are listed, what
 * bounds and colours they report, and where a model's pose comes from. Trails get the closest
 * look, since their points depend on movement, age and frame steps. Tests change a component or
 * transform, step the host where the engine must act, and then read the result. Trail lifetimes
 * are often given in multiples of the host's frame time, so that expected counts can be worked out
 * exactly.
 */
namespace Battlegrid.Engine.Tests.Rendering;

using Battlegrid.Engine.Animation;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.Tests.Support;

public sealed class RendererTests : IDisposable
{
    private readonly TestHost host = new();

    public RendererTests() => host.Load("Renderers");

    public void Dispose() => host.Dispose();

    private RenderWorld World => host.Engine.Module<RenderWorld>();

    /// <summary>
    /// A source with a constant pose, whose "Run" state is easily told from the empty state a
    /// renderer reports when it finds no source.
    /// </summary>
    private sealed class FixedPose : Behaviour, IPoseSource
    {
        public PoseQuery CurrentPose => new("Run", 0.25f, 1f);
    }

    [Fact]
    public void OnlyEnabledRenderersOnActiveObjectsAreListed()
    {
        var go = new GameObject("unit");
        var mesh = go.AddComponent<MeshRenderer>();
        var sprite = go.AddComponent<SpriteRenderer>();
        var line = go.AddComponent<LineRenderer>();
        var trail = go.AddComponent<TrailRenderer>();
        var label = go.AddComponent<LabelRenderer>();
        Assert.Contains(label, World.Labels);
        Assert.Contains(mesh, World.Meshes);
        Assert.Contains(sprite, World.Sprites);
        Assert.Contains(line, World.Lines);
        Assert.Contains(trail, World.Trails);
        // Disabling the component or deactivating its object removes it from the lists without a
        // step. Destruction is checked after one.
        mesh.Enabled = false;
        Assert.DoesNotContain(mesh, World.Meshes);
        go.SetActive(false);
        Assert.Empty(World.Sprites);
        go.SetActive(true);
        Assert.Contains(sprite, World.Sprites);
        GameObject.Destroy(go);
        host.Step();
        Assert.Empty(World.Sprites);
        Assert.Empty(World.Lines);
        Assert.Empty(World.Labels);
    }

    [Fact]
    public void MeshBoundsFollowTheTransformAndPartsTakeTheMaterialColour()
    {
        // The box spans y from 0 to 2 and the sphere from 2 to 3. Doubled by the scale, the model
        // reaches from 0 to 6 and is 2 wide.
        var model = new Model("m")
            .Add(new ModelPart(PrimitiveKind.Box, 0, new Vector3(0, 1, 0), new Vector3(1, 2, 1), Color.Grey) { UseMaterialColor = true })
            .Add(new ModelPart(PrimitiveKind.Sphere, 0, new Vector3(0, 2.5f, 0), new Vector3(1, 1, 1), Color.White));
        var go = new GameObject("unit");
        go.Transform.Position = new Vector3(10, 0, 5);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        var r = go.AddComponent<MeshRenderer>();
        r.Model = model;
        var b = r.Bounds;
        // X and Z are overwritten with the expected values, so this compares the lowest Y alone.
        Assert.Equal(new Vector3(10, 0, 5), b.Min with { X = 10, Z = 5 });
        Assert.Equal(6f, b.Max.Y, 4);
        Assert.Equal(2f, b.Size.X, 4);
        Assert.Equal(Color.Grey, r.PartColor(model.Parts[0]));
        r.Material = new Material("TeamA", Color.Blue);
        // The material's colour replaces the part's own only where the part asks for it; the
        // sphere stays white.
        Assert.Equal(Color.Blue, r.PartColor(model.Parts[0]));
        Assert.Equal(Color.White, r.PartColor(model.Parts[1]));
    }

    [Fact]
    public void APoseSourceOnTheObjectOrAParentPosesTheModel()
    {
        var root = new GameObject("unit");
        var body = new GameObject("body", root.Transform);
        var r = body.AddComponent<MeshRenderer>();
        Assert.Equal("", r.CurrentPose.State);
        // The source is added to the parent after the renderer exists and has already been asked
        // for a pose, so a search made once and remembered would miss it. After its removal the
        // pose must fall back to empty.
        var source = root.AddComponent<FixedPose>();
        Assert.Equal(new PoseQuery("Run", 0.25f, 1f), r.CurrentPose);
        EngineObject.Destroy(source);
        host.Step();
        Assert.Equal("", r.CurrentPose.State);
    }

    [Fact]
    public void AnAnimatorPosesTheModelFromItsStateAndTime()
    {
        var go = new GameObject("unit");
        var r = go.AddComponent<MeshRenderer>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = new AnimatorController().AddState("Idle", 2f).AddState("Attack", 1f, loop: false, next: "Idle");
        animator.Play("Attack");
        host.RunFor(0.5f);
        Assert.Equal("Attack", r.CurrentPose.State);
        // Half a second into a one-second state is 0.5. One decimal is enough, as time advances in
        // whole frames.
        Assert.Equal(0.5f, r.CurrentPose.NormalizedTime, 1);
    }

    [Fact]
    public void ATrailRecordsThePathAndForgetsPointsOlderThanItsTime()
    {
        var go = new GameObject("shot");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.1f;
        trail.MinVertexDistance = 0.5f;
        host.Step();
        Assert.Equal(1, trail.PositionCount);
        // A move of 0.2 is below the minimum distance of 0.5, so no second point is recorded. The
        // later move to x = 1 is far enough.
        go.Transform.Position = new Vector3(0.2f, 0, 0);
        host.Step();
        Assert.Equal(1, trail.PositionCount);
        go.Transform.Position = new Vector3(1, 0, 0);
        host.Step();
        Assert.Equal(2, trail.PositionCount);
        Assert.Equal(new Vector3(1, 0, 0), trail.Points[^1].Position);
        trail.Emitting = false;
        // With emission off nothing new is recorded, and 0.2 s outlasts the 0.1 s lifetime of the
        // points.
        host.RunFor(0.2f);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void ALongFlightKeepsExactlyItsNewestPointsOldestFirst()
    {
        var go = new GameObject("shot");
        var trail = go.AddComponent<TrailRenderer>();
        float frame = host.Engine.Time.FrameTime;
        // The half frame keeps ages clear of the cut-off: points aged 0 to 5 frames live, which
        // makes six.
        trail.Time = 5.5f * frame;
        trail.MinVertexDistance = 0.01f;
        // Long enough for the store to run out at its end many times over.
        for (int x = 1; x <= 60; x++)
        {
            go.Transform.Position = new Vector3(x, 0, 0);
            host.Step();
            int kept = Math.Min(x, 6);
            Assert.Equal(kept, trail.PositionCount);
            // At x = 10 six points are kept and the first is 10 - 6 + 1 = 5, so they run from 5 to
            // 10.
            for (int i = 0; i < kept; i++) Assert.Equal(x - kept + 1 + i, trail.Points[i].Position.X);
        }
    }

    [Fact]
    public void ATrailWithNoTimeShowsOnlyThePointOfThisFrame()
    {
        var go = new GameObject("shot");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0f;
        for (int x = 0; x < 3; x++)
        {
            go.Transform.Position = new Vector3(x, 0, 0);
            host.Step();
            // With no lifetime a point survives at age zero only, so each step replaces the last
            // point.
            Assert.Equal([new Vector3(x, 0, 0)], trail.Points.ToArray().Select(p => p.Position));
        }
    }

    /// <summary>
    /// Two trails go through the same motions, one read every frame and the other at three checks.
    /// Their points must be equal, so reading may not affect what a trail holds.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    [InlineData(9f)]
    public void ATrailReadNowAndThenHoldsWhatOneReadEveryFrameHolds(float framesToLive)
    {
        float frame = host.Engine.Time.FrameTime;
        var watched = new GameObject("watched");
        var left = new GameObject("left");
        var seen = watched.AddComponent<TrailRenderer>();
        var unseen = left.AddComponent<TrailRenderer>();
        foreach (var t in new[] { seen, unseen })
        {
            t.Time = framesToLive * frame;
            t.MinVertexDistance = 0.5f;
        }
        for (int f = 0; f < 120; f++)
        {
            // Moves, stands still, stops emitting, lives longer, and sits in the pool a while.
            var at = new Vector3(f % 7 < 3 ? f - f % 7 : f, 0f, 0f);
            // Three frames of every seven stand still: frames 14 to 16 stay at x = 14, then 17 to
            // 20 move on by one each.
            watched.Transform.Position = at;
            left.Transform.Position = at;
            seen.Emitting = unseen.Emitting = f is < 40 or > 55;
            // Points that expired under the shorter life must not return when it grows, for
            // instance from 2.5 to 6.5 frames. The check at frame 76 catches an unread trail that
            // still holds them.
            if (f == 75) seen.Time = unseen.Time = (framesToLive + 4f) * frame;
            watched.SetActive(f is < 80 or > 95);
            left.SetActive(f is < 80 or > 95);
            host.Step();
            // The read itself is the point here; its value is not needed.
            _ = seen.PositionCount;
            if (f is 30 or 76 or 119) Assert.Equal(seen.Points.ToArray(), unseen.Points.ToArray());
        }
    }

    [Fact]
    public void LinePointsCanBeLocalToTheObject()
    {
        var go = new GameObject("line");
        go.Transform.Position = new Vector3(5, 0, 0);
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, new Vector3(0, 0, 2)]);
        Assert.Equal(Vector3.Zero, line.WorldPosition(0));
        // The stored points stay the same and are now taken relative to the object, so (0, 0, 2)
        // becomes (5, 0, 2). The bounds centre is the midpoint of the two moved points.
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(5, 0, 2), line.WorldPosition(1));
        Assert.Equal(new Vector3(5, 0, 1), line.Bounds.Center);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }

    [Fact]
    public void SceneLookStartsFreshWithEachScene()
    {
        RenderSettings.Look.FogDensity = 0.5f;
        host.Load("Next");
        Assert.NotEqual(0.5f, RenderSettings.Look.FogDensity);
    }
}

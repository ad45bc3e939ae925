/*
 * Compares the closed-form shape distance code with the general convex solver on random pairs of
 * spheres, capsules and boxes. Each random test seeds the generator, builds two colliders through
 * Make, places both shapes under one pass number, and then asks both sides the same question.
 * Shapes are placed before their poses or gaps are read. A count checked after each loop proves
 * that the random pairs reached the cases the test is about. The segment test instead uses fixed
 * points whose distances can be worked out by hand.
 */
namespace Battlegrid.Engine.Tests.Physics;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Tests.Support;
using Jitter2.Collision;

/// <summary>The contact pass's closed-form gaps against the physics world's general convex solver.</summary>
public sealed class ShapeDistanceTests : IDisposable
{
    private readonly TestHost host = new();

    public ShapeDistanceTests() => host.Load("shapes");

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Kind 0 is a sphere, 1 a capsule and anything else a box. Sizes are drawn with a lower bound
    /// above zero, so no shape is degenerate. The draws come from the seeded generator, so adding
    /// or reordering one changes every later pair.
    /// </summary>
    private static Collider Make(int kind, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("shape");
        go.Transform.SetPositionAndRotation(position, rotation);
        switch (kind)
        {
            case 0:
                go.AddComponent<SphereCollider>().Radius = 0.3f + Random.Value;
                return go.GetComponent<SphereCollider>()!;
            case 1:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.2f + 0.5f * Random.Value;
                // Adds at least 0.2 to the two end caps, so a straight part remains: radius 0.45
                // gives a height from 1.1 up to 3.1.
                capsule.Height = 2f * capsule.Radius + 0.2f + 2f * Random.Value;
                capsule.Direction = Random.Range(0, 3);
                // The offset moves the capsule off its object's origin, so a distance that ignored
                // the centre would disagree with the solver.
                capsule.Center = new Vector3(Random.Range(-0.5f, 0.5f), 0, 0);
                return capsule;
            default:
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.2f + 3f * Random.Value, 0.2f + 3f * Random.Value, 0.2f + 3f * Random.Value);
                return box;
        }
    }

    /// <summary>Two boxes of random size and turn, the second within reach of the first, placed for a pass of their own.</summary>
    private static (Collider A, Collider B) PlacedBoxes(int pass)
    {
        var a = Make(2, Vector3.Zero, Random.Rotation);
        var b = Make(2, new Vector3(Random.Range(-3f, 3f), Random.Range(-3f, 3f), Random.Range(-3f, 3f)), Random.Rotation);
        a.Shape!.Place(pass);
        b.Shape!.Place(pass);
        return (a, b);
    }

    [Fact]
    public void BoxPairsAreSettledExactlyOrLeftToTheGeneralSolver()
    {
        Random.InitState(22);
        int settled = 0;
        for (int i = 0; i < 300; i++)
        {
            var (a, b) = PlacedBoxes(-1000 - i);
            var sa = a.Shape!;
            var sb = b.Shape!;
            var ra = sa.Pose;
            var rb = sb.Pose;
            var (oa, ob, pa, pb) = (ra.Orientation, rb.Orientation, ra.Position, rb.Position);
            // The solver returns false for overlapping shapes and gives no usable distance then,
            // so overlap is taken as a gap of zero.
            float gap = NarrowPhase.Distance(in sa, in sb, in oa, in ob, in pa, in pb, out _, out _, out _, out float d) ? d : 0f;
            foreach (float limit in (ReadOnlySpan<float>)[0f, 0.02f, 0.3f])
            {
                // TryWithin may decline a box pair. That is allowed here, but the question is then
                // not counted as settled.
                if (!ShapeDistance.TryWithin(sa, sb, limit, out bool within)) continue;
                settled++;
                // Near the limit rounding may tip either answer, so a gap of 0.0205 against 0.02
                // is not compared. A gap of exactly zero is compared even at limit 0, since
                // touching or overlapping boxes are within any of these limits.
                if (gap == 0f || MathF.Abs(gap - limit) > 1e-3f) Assert.Equal(gap <= limit, within);
            }
            EngineObject.Destroy(a.GameObject);
            EngineObject.Destroy(b.GameObject);
            host.Step();
        }
        // 300 pairs times three limits make 900 questions, so at most 99 may be left to the
        // solver.
        Assert.True(settled > 800, $"{settled} of 900 settled without the general solver");
    }

    [Fact]
    public void OnePassOverBoxesAnswersAsThePlainPassWouldBesideTheGrownOne()
    {
        Random.InitState(5);
        int between = 0;
        for (int i = 0; i < 400; i++)
        {
            var (a, b) = PlacedBoxes(-3000 - i);
            var sa = a.Shape!;
            var sb = b.Shape!;
            // With no growth the grown and the plain answer describe the same boxes and must
            // match; this result is the reference for the grown calls below.
            ShapeDistance.BoxesOverlap(sa, sb, 0f, out bool plain, out bool plainToo);
            Assert.Equal(plain, plainToo);
            foreach (float grow in (ReadOnlySpan<float>)[0.02f, 0.4f])
            {
                ShapeDistance.BoxesOverlap(sa, sb, grow, out bool grown, out bool overlap);
                Assert.Equal(plain, overlap);
                // Growing a box cannot part it from another, so a plain overlap implies a grown
                // one.
                Assert.True(grown || !overlap);
                // Counts the cases where the two answers differ, without which the test could pass
                // on identical outputs. One pair can count twice, once for each growth.
                if (grown && !overlap) between++;
            }
            EngineObject.Destroy(a.GameObject);
            EngineObject.Destroy(b.GameObject);
            host.Step();
        }
        Assert.True(between > 20, $"{between} pairs apart but within the grown reach");
    }

    /// <summary>
    /// TryGap must answer for each of these pairings. Capsule and box appear in both orders, so the
    /// result may not depend on which shape comes first.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void ClosedFormGapsAgreeWithTheGeneralSolver(int kindA, int kindB)
    {
        Random.InitState(kindA * 10 + kindB);
        int overlapping = 0, apart = 0;
        for (int i = 0; i < 200; i++)
        {
            var a = Make(kindA, Vector3.Zero, Random.Rotation);
            var b = Make(kindB, new Vector3(Random.Range(-2.5f, 2.5f), Random.Range(-2.5f, 2.5f), Random.Range(-2.5f, 2.5f)), Random.Rotation);
            Engine.Current.Module<PhysicsWorld>().SyncTransforms();
            var sa = a.Shape!;
            var sb = b.Shape!;
            sa.Place(-10 - i);
            sb.Place(-10 - i);
            Assert.True(ShapeDistance.TryGap(sa, sb, out float gap));
            foreach (float limit in (ReadOnlySpan<float>)[0f, 0.02f, 0.5f])
            {
                Assert.True(ShapeDistance.TryWithin(sa, sb, limit, out bool within));
                if (gap == 0f || MathF.Abs(gap - limit) > 1e-3f) Assert.Equal(gap <= limit, within);
            }
            var ra = sa.Pose;
            var rb = sb.Pose;
            var (oa, ob, pa, pb) = (ra.Orientation, rb.Orientation, ra.Position, rb.Position);
            if (NarrowPhase.Distance(in sa, in sb, in oa, in ob, in pa, in pb, out _, out _, out _, out float expected))
            {
                apart++;
                // The third argument is a tolerance in units, not a number of decimals. Overlap,
                // by contrast, must give exactly zero.
                Assert.Equal(expected, gap, 0.002f);
            }
            else
            {
                overlapping++;
                Assert.Equal(0f, gap);
            }
            EngineObject.Destroy(a.GameObject);
            EngineObject.Destroy(b.GameObject);
            host.Step();
        }
        Assert.True(overlapping > 10 && apart > 10, $"{overlapping} overlapping, {apart} apart");
    }

    [Fact]
    public void SegmentAlongABoxFaceTouchesItAndJustAboveDoesNot()
    {
        var half = new Vector3(200f, 0.5f, 200f);
        // The box is centred on the origin and given by half sizes, so its top face lies at y =
        // 0.5. The result is a squared distance: a segment starting 0.1 above the face gives 0.01.
        Assert.Equal(0f, ShapeDistance.SegmentBox(new Vector3(3, 0.5f, 1), new Vector3(3, 2.5f, 1), half));
        Assert.Equal(0.01f, ShapeDistance.SegmentBox(new Vector3(3, 0.6f, 1), new Vector3(3, 2.6f, 1), half), 1e-5f);
        // Slanted past a corner: the nearest point is at neither end of the segment.
        Assert.Equal(MathF.Sqrt(0.5f), MathF.Sqrt(ShapeDistance.SegmentBox(new Vector3(3, 0, 0.5f), new Vector3(0, 3, 0.5f), Vector3.One)), 1e-5f);
    }
}

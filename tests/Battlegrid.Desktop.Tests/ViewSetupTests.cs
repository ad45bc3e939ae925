/*
 * Compares the matrices of ViewSetup with the engine camera's own answers. Each test takes a
 * camera from MakeCamera, multiplies view by projection and sends points through the product. The
 * tests cover the place on screen, the depth range and the culling done by Frustum. The headless
 * host supplies the engine, so no window is needed.
 */
namespace Battlegrid.Desktop.Tests;

using Battlegrid.Desktop.Rendering;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Hosting;
using Battlegrid.Engine.Rendering;

/// <summary>The GL matrices must put every point where the engine camera says it is on screen.</summary>
public sealed class ViewSetupTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The camera stands off every axis and looks down at a slant, so a swapped axis or a wrong
    /// sign shows in the results. The scene must be loaded before the GameObject is created.
    /// </summary>
    private Camera MakeCamera(bool orthographic)
    {
        host.Engine.Scenes.Register("View", _ => { });
        host.Engine.Scenes.LoadImmediately("View");
        var go = new GameObject("cam");
        go.Transform.Position = new Vector3(3, 8, -11);
        go.Transform.LookAt(new Vector3(-1, 0, 4));
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 6f;
        camera.NearClip = 0.5f;
        camera.FarClip = 200f;
        return camera;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GlClipSpaceAgreesWithTheCameraAndKeepsPlusXOnTheRight(bool orthographic)
    {
        var camera = MakeCamera(orthographic);
        // Vectors are multiplied from the left, so the view comes first and the projection second.
        var viewProjection = ViewSetup.View(camera) * ViewSetup.Projection(camera, camera.Aspect);
        foreach (var world in new[] { new Vector3(0, 0, 0), new Vector3(5, 1, 6), new Vector3(-4, 2, 12), new Vector3(2, 0, -3) })
        {
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            var viewport = camera.WorldToViewportPoint(world);
            // Viewport coordinates run from 0 to 1 and clip space from -1 to 1: 0.5 becomes 0 and
            // 1 stays 1.
            Assert.Equal(viewport.X * 2f - 1f, ndc.X, 3);
            Assert.Equal(viewport.Y * 2f - 1f, ndc.Y, 3);
        }
        // Ten units ahead and one to the right. Checking the sign catches a mirrored picture
        // without relying on WorldToViewportPoint.
        var right = Vector4.Transform(new Vector4(camera.Transform.Position + camera.Transform.Forward * 10f + camera.Transform.Right, 1f), viewProjection);
        Assert.True(right.X / right.W > 0f, "a point to the camera's right lands right of centre");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DepthRunsFromMinusOneAtTheNearPlaneToOneAtTheFarPlane(bool orthographic)
    {
        var camera = MakeCamera(orthographic);
        var viewProjection = ViewSetup.View(camera) * ViewSetup.Projection(camera, camera.Aspect);
        // Depth after the perspective divide of a point straight ahead of the camera at the given
        // distance.
        float Depth(float distance)
        {
            var clip = Vector4.Transform(new Vector4(camera.Transform.Position + camera.Transform.Forward * distance, 1f), viewProjection);
            return clip.Z / clip.W;
        }
        Assert.Equal(-1f, Depth(camera.NearClip), 3);
        Assert.Equal(1f, Depth(camera.FarClip), 3);
        // Between the planes a farther point must keep the greater depth, or the depth test would
        // draw far things over near ones.
        Assert.True(Depth(20f) < Depth(40f));
    }

    [Fact]
    public void TheFrustumSeesWhatIsInFrontAndNotWhatIsBehind()
    {
        var camera = MakeCamera(false);
        var frustum = new Frustum(ViewSetup.View(camera) * ViewSetup.Projection(camera, camera.Aspect));
        var t = camera.Transform;
        Assert.True(frustum.Sees(t.Position + t.Forward * 20f, 1f));
        Assert.False(frustum.Sees(t.Position - t.Forward * 20f, 1f));
        // Sixty units sideways at twenty ahead is about 72 degrees off the axis, well outside the
        // view.
        Assert.False(frustum.Sees(t.Position + t.Forward * 20f + t.Right * 60f, 1f));
        // The same centre with radius 60 reaches back to the camera's axis, so it must be kept.
        Assert.True(frustum.Sees(t.Position + t.Forward * 20f + t.Right * 60f, 60f), "a big enough sphere reaches into view");
    }
}

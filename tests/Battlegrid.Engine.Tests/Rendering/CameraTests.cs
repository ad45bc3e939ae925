/*
 * Checks which camera counts as the main one and how world points, screen points and rays convert
 * into each other. Each test makes its cameras through MakeCamera inside a freshly loaded scene,
 * so no camera from another test can be chosen. The conversion tests rely on a 1280 by 720 screen
 * with its origin at the bottom left. They mostly convert one way and back, or compare with an
 * angle known from the field of view.
 */
namespace Battlegrid.Engine.Tests.Rendering;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.Tests.Support;

public sealed class CameraTests : IDisposable
{
    private readonly TestHost host = new();

    public CameraTests() => host.Load("Cameras");

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Without a position the camera sits at the origin, and without a tag the object keeps the one
    /// it was created with.
    /// </summary>
    private static Camera MakeCamera(string name, float depth, string? tag = null, Vector3? position = null)
    {
        var go = new GameObject(name);
        if (tag is not null) go.Tag = tag;
        go.Transform.Position = position ?? Vector3.Zero;
        var c = go.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    [Fact]
    public void MainIsTheTaggedCameraElseTheDeepestEnabledOne()
    {
        Assert.Null(Camera.Main);
        var low = MakeCamera("low", 0);
        var high = MakeCamera("high", 5);
        var alsoHigh = MakeCamera("alsoHigh", 5);
        // Two cameras share depth 5, and the tie goes to the one made first.
        Assert.Same(high, Camera.Main);
        var tagged = MakeCamera("tagged", -3, Camera.MainCameraTag);
        // The tag wins over depth, even at -3, but only while the camera is enabled.
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(high, Camera.Main);
        high.GameObject.SetActive(false);
        Assert.Same(alsoHigh, Camera.Main);
        GameObject.Destroy(alsoHigh.GameObject);
        // The step lets the destruction take effect before the main camera is looked up again.
        host.Step();
        Assert.Same(low, Camera.Main);
    }

    [Fact]
    public void PlusXAppearsOnTheRightOfACameraLookingAlongPlusZ()
    {
        var cam = MakeCamera("cam", 0, position: new Vector3(0, 0, -10));
        var right = cam.WorldToScreenPoint(new Vector3(3, 0, 0));
        var up = cam.WorldToScreenPoint(new Vector3(0, 3, 0));
        Assert.True(right.X > cam.PixelWidth / 2f);
        Assert.Equal(cam.PixelHeight / 2f, right.Y, 3);
        Assert.True(up.Y > cam.PixelHeight / 2f, "screen y grows upward from the bottom");
        // Z of a screen point is the depth in front of the camera: from z = -10 to z = 0 is 10.
        Assert.Equal(10f, right.Z, 4);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 1280f, 720f)]
    [InlineData(false, 200f, 611f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 900f, 100f)]
    public void ScreenPointsAndRaysAgree(bool orthographic, float x, float y)
    {
        var cam = MakeCamera("cam", 0, position: new Vector3(4, 9, -12));
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 7f;
        cam.Transform.LookAt(new Vector3(1, 0, 3));
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // Any point on the ray must project back to the pixel it was cast from, so the distance of
        // 25 is arbitrary.
        var far = ray.GetPoint(25f);
        var back = cam.WorldToScreenPoint(far);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        if (orthographic) Assert.True(Vector3.Distance(ray.Direction, cam.Transform.Forward) < 1e-5f, "orthographic rays are parallel");
        // Here Z is an input, the depth at which to place the point, and must come back unchanged.
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, 8f));
        Assert.Equal(8f, cam.WorldToScreenPoint(world).Z, 3);
    }

    [Fact]
    public void TheCentreRayFollowsForwardAndFieldOfViewSetsTheEdge()
    {
        var cam = MakeCamera("cam", 0);
        cam.FieldOfView = 90f;
        var centre = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Distance(centre.Direction, Vector3.UnitZ) < 1e-5f);
        var top = cam.ScreenPointToRay(new Vector2(640, 720));
        // The field of view is vertical: 90 degrees puts the top edge 45 degrees from the centre.
        Assert.Equal(45f, Vec3.Angle(top.Direction, Vector3.UnitZ), 2);
        host.Engine.Module<InputSystem>().SetScreenSize(640, 720);
        Assert.Equal(640, cam.PixelWidth);
    }
}

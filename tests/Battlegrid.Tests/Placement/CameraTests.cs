/*
 * Tests the three cameras: the one used while placing units, the one used in battle and the one
 * that follows the finishing shot. Objects are built by hand on a bare PlacementTestHost, and
 * input is fed in between steps. Durations are measured by counting frames at 60 a second, with a
 * little room for the frame on which a change is noticed. Limits are set wide or narrow to suit
 * the test, so that a clamp does not hide the movement being measured.
 */
namespace Battlegrid.Tests.Placement;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.UI;
using Battlegrid.Placement;
using Battlegrid.Tests.Support;

public sealed class CameraTests
{
    /// <summary>
    /// The long default delay keeps the opening glide from starting during a test, so the camera
    /// answers to input from the first frame. The limits form a box of -10 to 10 across and 2 to 20
    /// in height; a test that moves the camera must start inside it.
    /// </summary>
    private static PlacementCamera MakePlacementCamera(Vector3 position, float startDelay = 1000f, bool orthographic = false)
    {
        var o = new GameObject("Placement camera");
        o.Transform.Position = position;
        o.AddComponent<Camera>().Orthographic = orthographic;
        var cam = o.AddComponent<PlacementCamera>();
        cam.startDelay = startDelay;
        cam.xMinLimit = -10f; cam.xMaxLimit = 10f;
        cam.yMinLimit = 2f; cam.yMaxLimit = 20f;
        cam.zMinLimit = -10f; cam.zMaxLimit = 10f;
        return cam;
    }

    [Fact]
    public void PanSpeedFollowsHeight()
    {
        // Each height gets a host of its own, so time and held keys start afresh.
        float Travel(float height)
        {
            using var host = new PlacementTestHost();
            var cam = MakePlacementCamera(new Vector3(0f, height, -8f));
            host.Step();
            host.Input.Press(KeyCode.W);
            host.Step(30);
            // The camera starts at z = -8, so adding 8 gives the distance travelled; the start
            // leaves room before the limit at 10.
            return cam.Transform.Position.Z + 8f;
        }

        float low = Travel(2f), high = Travel(4f);
        Assert.True(low > 0.01f, $"the camera should move towards +z, moved {low}");
        // Speed is proportional to height: from 4 the camera goes twice as far as from 2 in the
        // same 30 frames.
        Assert.Equal(2f, high / low, 3);
    }

    [Theory]
    [InlineData(KeyCode.W, KeyCode.D)]
    [InlineData(KeyCode.S, KeyCode.A)]
    [InlineData(KeyCode.E, KeyCode.W)]
    [InlineData(KeyCode.Q, KeyCode.S)]
    public void PanAndForwardStayInsideTheLimits(KeyCode first, KeyCode second)
    {
        using var host = new PlacementTestHost();
        var cam = MakePlacementCamera(new Vector3(0f, 10f, 0f));
        cam.MoveSpeed = 20f;
        // Tilted and turned, so that moving along the view changes several axes at once and tests
        // more than one limit.
        cam.Transform.Rotation = Quat.Euler(30f, 20f, 0f);
        host.Step();
        host.Input.Press(first).Press(second);
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            // Every seventh frame turns the wheel, with the direction alternating: forward at 0,
            // back at 7, forward at 14.
            if (i % 7 == 0) host.Input.Scroll(i % 2 == 0 ? 5f : -5f);
            var p = cam.Transform.Position;
            Assert.InRange(p.X, -10f, 10f);
            Assert.InRange(p.Y, 2f, 20f);
            Assert.InRange(p.Z, -10f, 10f);
        }
    }

    [Fact]
    public void GlideBackAfterTheSpecialViewLastsNineSeconds()
    {
        using var host = new PlacementTestHost();
        var cam = MakePlacementCamera(new Vector3(0f, 10f, 0f), startDelay: 0.5f);
        cam.StartPos = new GameObject("Start").Transform;
        cam.StartPos.Position = new Vector3(0f, 8f, -5f);
        cam.Destination = new GameObject("Special").Transform;
        cam.Destination.Position = new Vector3(5f, 12f, 5f);

        // IsInitialized is true during the start delay and turns false when the glide begins, so
        // this wait skips the delay and the count below covers the glide alone.
        host.FramesUntil(() => !cam.IsInitialized, 120);
        int firstGlide = host.FramesUntil(() => cam.IsInitialized, 1000);
        // Six seconds are 360 frames; up to two more are allowed.
        Assert.InRange(firstGlide, 6 * 60, 6 * 60 + 2);

        cam.ChangeCameraToSpecial();
        int special = host.FramesUntil(() => !cam.IsSpecialMove, 1000);
        Assert.InRange(special, 6 * 60, 6 * 60 + 2);
        // Reaching the special view does not end the journey: the camera counts as initialized
        // again once it is back at the start.
        Assert.False(cam.IsInitialized);
        int back = host.FramesUntil(() => cam.IsInitialized, 1000);
        // Nine seconds are 540 frames, so the way back takes longer than the six seconds out.
        Assert.InRange(back, 9 * 60 - 1, 9 * 60 + 2);
        Assert.True(Vector3.Distance(cam.Transform.Position, cam.StartPos.Position) < 0.5f);
    }

    [Fact]
    public void OrthographicPinchNeverGoesBelowTheFloor()
    {
        using var host = new PlacementTestHost();
        var cam = MakePlacementCamera(new Vector3(0f, 10f, 0f), orthographic: true);
        var view = cam.GetComponent<Camera>()!;
        view.OrthographicSize = 3f;
        // This first frame sets the finger distance, 80 pixels, that the next one is measured
        // against.
        host.Input.Touch(0, new Vector2(600f, 360f)).Touch(1, new Vector2(680f, 360f));
        host.Step();
        host.Input.Touch(0, new Vector2(100f, 360f)).Touch(1, new Vector2(1200f, 360f));
        host.Step();
        // The fingers move from 80 to 1100 pixels apart. At half a unit for each pixel that takes
        // 510 off a size of 3, so the floor of 0.1 holds.
        Assert.Equal(0.1f, view.OrthographicSize);

        // Pinching the fingers together zooms out again; the wheel stands in for the pinch on a mouse.
        host.Input.Touch(0, new Vector2(630f, 360f)).Touch(1, new Vector2(650f, 360f));
        host.Step();
        // The distance shrinks from 1100 to 20, so 1080 * 0.5 = 540 is added to the floor, giving
        // 540.1.
        Assert.Equal(0.1f + 1080f * 0.5f, view.OrthographicSize, 2);
        // Both fingers are lifted and a frame passes, so the wheel is not mixed up with a pinch.
        host.Input.Lift(0).Lift(1);
        host.Step();
        host.Input.Scroll(1f);
        host.Step();
        // One notch of the wheel counts as WheelPinchPixels of spreading, at the same half unit
        // for each pixel.
        Assert.Equal(0.1f + 1080f * 0.5f - PlacementCamera.WheelPinchPixels * 0.5f, view.OrthographicSize, 2);
        host.Input.Scroll(100f);
        host.Step();
        Assert.Equal(0.1f, view.OrthographicSize);
    }

    [Fact]
    public void PerspectivePinchMovesForward()
    {
        using var host = new PlacementTestHost();
        var cam = MakePlacementCamera(new Vector3(0f, 10f, 0f));
        host.Input.Touch(0, new Vector2(600f, 360f)).Touch(1, new Vector2(610f, 360f));
        host.Step();
        host.Input.Touch(0, new Vector2(595f, 360f)).Touch(1, new Vector2(615f, 360f));
        host.Step();
        // The gap grows from 10 to 20 pixels, and 10 * 0.5 moves the camera 5 along z. Its size of
        // view plays no part here.
        Assert.Equal(5f, cam.Transform.Position.Z, 3);
    }

    [Fact]
    public void BattleCameraShowsItsControlsAtOnceButIgnoresInputWhileGliding()
    {
        using var host = new PlacementTestHost();
        var o = new GameObject("Battle camera");
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        var cam = o.AddComponent<CameraMovement>();
        // Limits far away, so that a camera standing still is held by the glide and not by a
        // clamp.
        cam.xMinLimit = -100f; cam.xMaxLimit = 100f;
        cam.yMinLimit = -100f; cam.yMaxLimit = 100f;
        cam.zMinLimit = -100f; cam.zMaxLimit = 100f;
        cam.MoveSpeed = 10f;
        var controls = new GameObject("Controls").AddComponent<CanvasGroup>();
        cam.Group = controls;
        // W is held from before the first frame to the end, so the same key is first ignored and
        // then obeyed.
        host.Input.Press(KeyCode.W);

        host.Step();
        Assert.Equal(1f, controls.Alpha);
        Assert.True(controls.Interactable && controls.BlocksRaycasts);

        host.RunFor(1.4f);
        Assert.Equal(0f, cam.Transform.Position.Z);
        cam.CameraShake();
        cam.CameraShakeMelee();
        // Neither shake may move the camera while it glides.
        Assert.Equal(new Vector3(0f, 5f, 0f), cam.Transform.Position);

        // Brings the total to about 1.9 seconds, by which time the glide must be over.
        host.RunFor(0.5f);
        Assert.True(cam.IsInitialized);
        host.RunFor(1f);
        Assert.True(cam.Transform.Position.Z > 0.5f, $"the camera should move forward, is at {cam.Transform.Position}");
    }

    [Fact]
    public void FinishingShotSlowsTheGameForPointEightGameSeconds()
    {
        using var host = new PlacementTestHost();
        var main = new GameObject("Main camera");
        var rig = new GameObject("Follow rig");
        // The shot camera is a child of the rig, so switching the rig off takes the shot with it.
        var shot = new GameObject("Shot", rig.Transform).AddComponent<ActionCamera>();
        var controls = new GameObject("Controls").AddComponent<CanvasGroup>();
        shot.MainCameraObj = main;
        shot.ActionObj = rig;
        shot.PlayerControls = controls;
        var target = new GameObject("Dead unit").Transform;
        target.Position = new Vector3(0f, 0f, 10f);
        host.Step();

        shot.SetTarget(target);
        Assert.Equal(0.2f, Time.TimeScale);
        Assert.False(main.ActiveSelf);
        // The controls stay visible during the shot; they merely stop taking input.
        Assert.Equal(1f, controls.Alpha);
        // Asserting that the "or" is false requires both flags to be off.
        Assert.False(controls.Interactable || controls.BlocksRaycasts);

        host.Step();
        // The shot stands at the origin and the target at z = 10, so looking at it means facing
        // +z; a dot product near 1 says so.
        Assert.True(Vector3.Dot(shot.Transform.Forward, Vector3.UnitZ) > 0.999f);

        // 0.8 game seconds at a fifth of the speed: four real seconds.
        host.RunFor(3.9f);
        // 3.9 seconds at 0.2 are 0.78 game seconds, just short of 0.8; with the 0.2 seconds below
        // it comes to 0.82 and the shot is over.
        Assert.Equal(0.2f, Time.TimeScale);
        host.RunFor(0.2f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(main.ActiveSelf);
        Assert.True(controls.Interactable && controls.BlocksRaycasts);
        // The rig must go off when the main camera comes back, so that the two views are not
        // active together.
        Assert.False(rig.ActiveSelf);
    }
}

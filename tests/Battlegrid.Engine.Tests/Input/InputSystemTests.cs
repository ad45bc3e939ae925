/*
 * Checks the static Input and Screen readings against a scripted source. The script queues changes
 * to keys, pointer and touches, and host.Step takes them in as one frame, so assertions always
 * follow a step. Down, up and delta readings belong to a single frame, and tests step again to see
 * them clear. Axis tests count on the host's default frame of 1/60 s, since smoothed values move
 * by rate times frame time.
 */
namespace Battlegrid.Engine.Tests.Input;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Tests.Support;

public sealed class InputSystemTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly ScriptedInput script = new();

    public InputSystemTests()
    {
        host.Load("Input");
        script.AttachTo(host.Engine);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Reads the three states together, so a test can compare a whole frame at once, including the
    /// flags that must be false.
    /// </summary>
    private (bool Down, bool Held, bool Up) Key(KeyCode k) => (Input.GetKeyDown(k), Input.GetKey(k), Input.GetKeyUp(k));

    [Fact]
    public void KeyReadsDownThenHeldThenUpAcrossFrames()
    {
        script.Press(KeyCode.Space);
        host.Step();
        Assert.Equal((true, true, false), Key(KeyCode.Space));
        Assert.True(Input.AnyKey);
        host.Step();
        Assert.Equal((false, true, false), Key(KeyCode.Space));
        script.Release(KeyCode.Space);
        host.Step();
        Assert.Equal((false, false, true), Key(KeyCode.Space));
        host.Step();
        Assert.Equal((false, false, false), Key(KeyCode.Space));
        Assert.False(Input.AnyKey);
    }

    [Fact]
    public void TapWithinOneFrameIsStillSeenOnce()
    {
        // Press and release both arrive before the next frame. The key reads as held in that frame
        // and its release is put off to the following one, so neither edge is lost.
        script.Tap(KeyCode.Escape);
        host.Step();
        Assert.True(Input.BackKeyDown);
        Assert.Equal((true, true, false), Key(KeyCode.Escape));
        host.Step();
        Assert.False(Input.BackKeyDown);
        Assert.Equal((false, false, true), Key(KeyCode.Escape));
    }

    [Fact]
    public void MouseButtonsAreKeysAndScheduledChangesLandOnTheirFrame()
    {
        // The numbers are frame counts: the press shows when Time.FrameCount is 3 and the release
        // when it is 5.
        script.At(3, s => s.PressMouse(1)).At(5, s => s.ReleaseMouse(1));
        var downs = new List<int>();
        var ups = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            if (Input.GetMouseButtonDown(1)) downs.Add(Time.FrameCount);
            if (Input.GetMouseButtonUp(1)) ups.Add(Time.FrameCount);
        }
        Assert.Equal([3], downs);
        Assert.Equal([5], ups);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetMouseButton(3));
    }

    [Fact]
    public void PointerAndWheelAreReportedWithTheirDeltas()
    {
        script.MoveTo(100, 200);
        host.Step();
        Assert.Equal(new Vector2(100, 200), Input.MousePosition);
        // The first position has nothing before it to compare with, so the jump to 100 does not
        // count as movement.
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        script.MoveTo(130, 180).Scroll(2f);
        host.Step();
        // The axis is the pixel movement times 0.1: 30 to the right gives 3, and 20 down gives -2.
        // The wheel also feeds "Vertical 3".
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, Input.GetAxisRaw("Mouse Y"), 4);
        Assert.Equal(new Vector2(0, 2), Input.MouseScrollDelta);
        Assert.Equal(2f, Input.GetAxis("Vertical 3"));
        host.Step();
        Assert.Equal(Vector2.Zero, Input.MouseScrollDelta);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void MouseLookButtonGatesThePointerAxes()
    {
        // With a look button set, movement counts only while that button is held.
        host.Engine.Module<InputSystem>().MouseLookButton = KeyCode.Mouse1;
        host.Step();
        script.MoveTo(50, 0);
        host.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        script.PressMouse(1).MoveTo(100, 0);
        host.Step();
        // Just the 50 pixels moved with the button down count, giving 5. The earlier ungated 50
        // are dropped, not saved up.
        Assert.Equal(5f, Input.GetAxis("Mouse X"), 4);
    }

    [Fact]
    public void KeyAxisRampsWithSensitivityAndFallsWithGravity()
    {
        script.Press(KeyCode.D);
        host.Step(10); // 3 units/s for 1/6 s
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        // Twenty more frames would bring the ramp to 1.5, but it stops at 1.
        host.Step(20);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));

        // Snap: the opposite key restarts from 0 instead of ramping through it.
        script.Release(KeyCode.D).Press(KeyCode.LeftArrow);
        host.Step();
        // One frame of ramp from zero is 3 / 60 = 0.05. Without the snap the value would still be
        // near 1 and falling.
        Assert.Equal(-0.05f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));

        script.Release(KeyCode.LeftArrow);
        host.Step();
        Assert.Equal(0f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }

    [Theory]
    [InlineData("Horizontal", KeyCode.A, -1f)]
    [InlineData("Horizontal", KeyCode.RightArrow, 1f)]
    [InlineData("Vertical", KeyCode.W, 1f)]
    [InlineData("Vertical", KeyCode.DownArrow, -1f)]
    [InlineData("Vertical 3", KeyCode.E, 1f)]
    [InlineData("Vertical 3", KeyCode.Q, -1f)]
    [InlineData("Horizontal 1", KeyCode.D, 1f)]
    [InlineData("Vertical 1", KeyCode.UpArrow, 1f)]
    [InlineData("Vertical 1", KeyCode.E, 1f)]
    [InlineData("Vertical 1", KeyCode.Q, -1f)]
    public void NamedAxesReadTheirKeys(string axis, KeyCode key, float expected)
    {
        script.Press(key);
        // Thirty frames let the smoothed value reach its limit, so it can be compared with the
        // same number as the raw one.
        host.Step(30);
        Assert.Equal(expected, Input.GetAxisRaw(axis));
        Assert.Equal(expected, Input.GetAxis(axis));
    }

    [Fact]
    public void BothDirectionsHeldCancelOut()
    {
        // The raw value is zero while both keys are down, so the smoothed one has nothing to ramp
        // towards.
        script.Press(KeyCode.A).Press(KeyCode.D);
        host.Step(5);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void VirtualAxisFromAnOnScreenControlWinsWhenLarger()
    {
        var input = host.Engine.Module<InputSystem>();
        input.SetVirtualAxis("Vertical 1", -0.6f);
        // A virtual value is read in full after one frame, without the ramp that keys go through.
        host.Step();
        Assert.Equal(-0.6f, Input.GetAxis("Vertical 1"), 4);
        script.Press(KeyCode.W);
        // The key ramps up to 1, which outweighs 0.6 in size, so its sign wins too.
        host.Step(60);
        Assert.Equal(1f, Input.GetAxis("Vertical 1"));
        // The virtual value lasts until it is set again. If it were not cleared here, the axis
        // would read -0.6 once the key had fallen back.
        input.SetVirtualAxis("Vertical 1", 0f);
        script.Release(KeyCode.W);
        host.Step(60);
        Assert.Equal(0f, Input.GetAxis("Vertical 1"));
    }

    [Fact]
    public void UnknownAxisLogsOnceAndReadsZero()
    {
        host.Step();
        // Both readings ask for the same missing axis, yet a single error is expected, so a game
        // polling it each frame does not flood the log.
        Assert.Equal(0f, Input.GetAxis("Jump"));
        Assert.Equal(0f, Input.GetAxisRaw("Jump"));
        Assert.Equal(["Input axis \"Jump\" is not set up."], host.Log.Errors);
    }

    [Fact]
    public void TouchesGoThroughTheirPhases()
    {
        script.Touch(0, new Vector2(10, 10));
        host.Step();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(new Touch(0, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began), Input.GetTouch(0));

        script.Touch(1, new Vector2(50, 50));
        host.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(1).Phase);

        // Finger 0 moves from (10, 10) to (14, 7), hence the delta (4, -3). The cancelled finger
        // is still listed for this frame so that its last phase can be read.
        script.Touch(0, new Vector2(14, 7)).CancelTouch(1);
        host.Step();
        Assert.Equal(new Touch(0, new Vector2(14, 7), new Vector2(4, -3), TouchPhase.Moved), Input.GetTouch(0));
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(1).Phase);

        script.Lift(0);
        host.Step();
        Assert.Equal(new Touch(0, new Vector2(14, 7), Vector2.Zero, TouchPhase.Ended), Input.GetTouch(0));
        // The count is 1 because finger 1 left after its cancelled frame, while finger 0 is still
        // listed as ended. One frame later it goes too, and index 0 is out of range.
        Assert.Equal(1, Input.TouchCount);

        host.Step();
        Assert.Equal(0, Input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void ScreenSizeComesFromTheSource()
    {
        // The size is set on the source and read through Screen after a step.
        script.ScreenWidth = 1920;
        script.ScreenHeight = 1080;
        host.Step();
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void RebindingAnAxisReplacesItsBindings()
    {
        // Uses a host of its own, which hides the field of the same name, so the changed binding
        // stays out of the shared set-up.
        using var host = new TestHost();
        var input = new ScriptedInput().AttachTo(host.Engine);
        // The first key is the negative one, so D now gives -1. The arrow keys are not listed and
        // must stop working, which shows that the old bindings are replaced, not added to.
        host.Engine.Module<InputSystem>().RebindAxis("Horizontal", AxisBinding.Keys(KeyCode.D, KeyCode.A));
        input.Press(KeyCode.D);
        host.Step(30);
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
        input.Release(KeyCode.D).Press(KeyCode.RightArrow);
        host.Step(2);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }
}

/*
 * Checks tweens by stepping a headless host frame by frame and reading what they wrote to
 * transforms or passed to callbacks. xUnit builds a new instance for each test case, so host,
 * scene and target are fresh every time and Dispose ends the host afterwards. With frames of 0.1
 * s, ten steps make one second of real time, which is how the expected values below are worked
 * out.
 */
namespace Battlegrid.Engine.Tests.Tweening;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Tests.Support;
using Battlegrid.Engine.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly TestHost host = new(frameTime: 0.1f);
    private readonly Transform target;

    public TweenTests()
    {
        // Load makes an empty scene active first, so the target is created while there is a scene
        // to hold it.
        host.Load("Test");
        target = new GameObject("Panel").Transform;
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<Ease> Eases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(Eases))]
    public void Every_ease_ends_exactly_on_the_target_and_completes_once(Ease ease)
    {
        var end = new Vector3(1.1f, -2.3f, 7.7f);
        target.Position = new Vector3(0.3f, 0.1f, -0.9f);
        int completed = 0;
        var move = Tween.Move(target, end, 0.7f).SetEase(ease).OnComplete(() => completed++);
        var scale = Tween.Scale(target, new Vector3(0.3f, 1.7f, 0.9f), 0.7f).SetEase(ease);
        // Six frames are 0.6 s, just short of the 0.7 s duration. The four after that go well past
        // it, so float rounding in the summed frame times cannot decide the result, and a second
        // completion would be counted.
        host.Step(6);
        Assert.True(move.IsActive);
        host.Step(4);
        Assert.Equal(end, target.Position);
        Assert.Equal(new Vector3(0.3f, 1.7f, 0.9f), target.LocalScale);
        Assert.False(move.IsActive);
        Assert.False(scale.IsActive);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// InOutBounce at 0.25 is half of the mirrored OutBounce at 0.5: (1 - 0.765625) / 2 =
    /// 0.1171875. The InOutBack rows show the overshoot below 0 and above 1, and that it is
    /// symmetric: -0.0375 + 1.0375 = 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.1f, -0.0375f)]
    [InlineData(Ease.InOutBack, 0.9f, 1.0375f)]
    public void Curves_have_their_standard_shape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 3);

    [Theory]
    [MemberData(nameof(Eases))]
    public void Curves_start_at_zero_and_end_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Delay_is_honoured_and_the_start_value_is_read_when_it_ends()
    {
        target.LocalScale = Vector3.One;
        Tween.Scale(target, Vector3.Zero, 1f).SetDelay(0.5f);
        host.Step(4);
        Assert.Equal(Vector3.One, target.LocalScale);
        target.LocalScale = new Vector3(2f, 2f, 2f); // something else moved it meanwhile
        host.Step(2); // 0.6 s: 0.1 s into the tween
        // The start value is 2, read when the delay ended, so a tenth of the way to zero gives
        // 1.8. Had it been read when the tween was created, this would be 0.9.
        Assert.Equal(1.8f, target.LocalScale.X, 3);
        host.Step(10);
        Assert.Equal(Vector3.Zero, target.LocalScale);
    }

    [Fact]
    public void Scaled_tweens_follow_the_time_scale_and_real_time_tweens_do_not()
    {
        Time.TimeScale = 0.5f;
        var scaled = new GameObject("A").Transform;
        var real = new GameObject("B").Transform;
        Tween.MoveLocalX(scaled, 10f, 1f);
        Tween.MoveLocalX(real, 10f, 1f).SetUpdate(true);
        host.Step(5); // half a second of real time
        // Half a second at time scale 0.5 is 0.25 s of scaled time, a quarter of the way to 10.
        Assert.Equal(2.5f, scaled.LocalPosition.X, 3);
        Assert.Equal(5f, real.LocalPosition.X, 3);

        Time.TimeScale = 0f;
        host.Step(6);
        Assert.Equal(2.5f, scaled.LocalPosition.X, 3);
        Assert.Equal(10f, real.LocalPosition.X);
    }

    [Fact]
    public void Local_x_tween_leaves_y_and_z_alone()
    {
        target.LocalPosition = new Vector3(0f, 3f, 4f);
        Tween.MoveLocalX(target, -288f, 0.2f).SetEase(Ease.InOutBounce);
        host.Step(1);
        // Changes Y halfway through the tween. A tween that wrote back the whole vector it saw at
        // the start would return Y to 3.
        target.LocalPosition = target.LocalPosition with { Y = 5f };
        host.Step(2);
        Assert.Equal(new Vector3(-288f, 5f, 4f), target.LocalPosition);
    }

    [Fact]
    public void Destroyed_target_stops_the_tween_silently()
    {
        bool completed = false;
        var tween = Tween.Move(target, Vector3.One, 1f).OnComplete(() => completed = true);
        host.Step(2);
        EngineObject.Destroy(target.GameObject);
        // Twenty frames run past the 1 s duration, so a tween that had survived its target would
        // have completed by now.
        host.Step(20);
        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_when_asked()
    {
        int completed = 0;
        var a = Tween.MoveLocalX(target, 10f, 1f).OnComplete(() => completed++);
        host.Step(3);
        a.Kill();
        host.Step(20);
        Assert.Equal(3f, target.LocalPosition.X, 3);
        Assert.Equal(0, completed);

        Tween.Scale(target, new Vector3(4f, 4f, 4f), 1f).OnComplete(() => completed++).SetDelay(2f);
        // Kills during the 2 s delay with no frame stepped, yet the end value and the callback
        // arrive at once. The count is 1 because the move killed earlier no longer belongs to the
        // target.
        Assert.Equal(1, Tween.Kill(target, complete: true));
        Assert.Equal(new Vector3(4f, 4f, 4f), target.LocalScale);
        Assert.Equal(1, completed);
        Assert.False(Tween.IsTweening(target));
    }

    [Fact]
    public void Value_tween_reports_each_frame_and_a_tween_started_on_completion_runs_next()
    {
        var seen = new List<float>();
        Tween.Value(0f, 1f, 0.2f, seen.Add)
            .OnComplete(() => Tween.Value(1f, 0f, 0.1f, seen.Add));
        // The first tween reports 0.5 and 1 in its two frames, and the one started by its callback
        // then reports only its end value 0. Four steps leave room to show that nothing is
        // reported after that.
        host.Step(4);
        Assert.Equal([0.5f, 1f, 0f], seen.Select(v => MathF.Round(v, 3)));
    }
}

/*
 * Checks how an Animator moves through the states of its controller: direct plays, triggers, state
 * ends, speeds and deactivation. Each test gets its own TestHost, builds an animator with Make,
 * advances it with host.Step and reads the state name and time back. A frame lasts 0.1 s, so step
 * counts translate directly into expected times.
 */
namespace Battlegrid.Engine.Tests.Animation;

using Battlegrid.Engine.Animation;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.Tests.Support;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestHost host = new(frameTime: 0.1f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Idle is added first and is the state the tests start in. Attack and Damage run once and go
    /// on to Idle, while Death has no next state and is held. The last argument of the Damage
    /// trigger names a state it may not leave, so a dead unit cannot flinch.
    /// </summary>
    private static AnimatorController UnitController() => new AnimatorController("Soldier")
        .AddState("Idle", 1f)
        .AddState("Chase", 0.5f)
        .AddState("Attack", 1f, loop: false, next: "Idle")
        .AddState("Damage", 0.4f, loop: false, next: "Idle")
        .AddState("Death", 1f, loop: false)
        .AddTrigger("Damage", "Damage", "Death")
        .AddTrigger("Death", "Death");

    private Animator Make(AnimatorController? controller = null)
    {
        // A scene is loaded before the object is created. Further animators in the same test come
        // from Alongside, which does not load again.
        host.Load("Test");
        var go = new GameObject("Soldier");
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller ?? UnitController();
        return animator;
    }

    private static Animator Alongside(Animator other)
    {
        var animator = new GameObject("Soldier").AddComponent<Animator>();
        animator.Controller = other.Controller;
        return animator;
    }

    [Fact]
    public void Starts_in_the_default_state_and_Play_switches_at_once()
    {
        var a = Make();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        a.Play("Chase");
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Chase"));
        Assert.Equal(0.5f, info.Length);
        Assert.False(a.IsInTransition(0));
    }

    [Fact]
    public void Unknown_state_keeps_the_current_one_and_warns_once_per_controller()
    {
        var a = Make();
        // The second animator shares the controller object, so three failed plays across two
        // animators must still give a single warning.
        var b = new GameObject("Other").AddComponent<Animator>();
        b.Controller = a.Controller;
        a.Play("Chase");
        a.Play("Dance");
        a.Play("Dance");
        b.Play("Dance");
        Assert.Equal("Chase", a.CurrentStateName);
        Assert.Single(host.Log.Warnings, w => w.Contains("\"Dance\""));
    }

    [Fact]
    public void Triggers_enter_their_state_from_any_state_when_the_animator_advances()
    {
        var a = Make();
        a.Play("Chase");
        host.Step(2);
        a.SetTrigger("Damage");
        // Setting a trigger only queues it; the state changes when the next step advances the
        // animator.
        Assert.Equal("Chase", a.CurrentStateName);
        host.Step();
        Assert.Equal("Damage", a.CurrentStateName);
        // The step that enters Damage also advances it by its full 0.1 s, so the time is not 0
        // here.
        Assert.InRange(a.StateTime, 0.099f, 0.101f);
    }

    [Fact]
    public void Last_trigger_of_a_frame_wins_and_none_is_left_over()
    {
        var a = Make();
        a.SetTrigger("Damage");
        a.SetTrigger("Death");
        host.Step();
        Assert.Equal("Death", a.CurrentStateName);
        // Three seconds is well past the 1 s length of Death, which must still be held.
        host.Step(30);
        Assert.Equal("Death", a.CurrentStateName);
    }

    [Fact]
    public void A_trigger_cannot_leave_its_excepted_states_and_reset_clears_it()
    {
        var a = Make();
        a.Play("Death");
        a.SetTrigger("Damage");
        host.Step();
        Assert.Equal("Death", a.CurrentStateName);

        // Idle does accept the Damage trigger, so staying in it shows that ResetTrigger removed
        // the queued one.
        a.Play("Idle");
        a.SetTrigger("Damage");
        a.ResetTrigger("Damage");
        host.Step();
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Non_looping_state_ends_into_its_next_state_carrying_the_overflow()
    {
        var a = Make();
        a.Play("Damage");
        host.Step(4); // 0.4 s: exactly the length
        Assert.Equal("Idle", a.CurrentStateName);
        host.Step();
        // Damage ended exactly on its length with no overflow, so one more step puts Idle at 0.1
        // s.
        Assert.InRange(a.StateTime, 0.099f, 0.101f);
    }

    [Fact]
    public void Held_state_clamps_at_one_and_looping_state_grows_past_it()
    {
        var a = Make();
        a.Play("Death");
        // 1.5 s in a 1 s state that does not loop: the normalized time stops at 1.
        host.Step(15);
        Assert.Equal("Death", a.CurrentStateName);
        Assert.Equal(1f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        a.Play("Chase");
        host.Step(12);
        // Chase lasts 0.5 s, so 1.2 s gives 1.2 / 0.5 = 2.4 loops, and the whole loops are kept in
        // the value.
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2.39f, 2.41f);
    }

    /// <summary>
    /// Expected is 1 s * speed * stateSpeed * timeScale / 2 s of length. The third row gives 1 *
    /// 0.5 * 1 / 2 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f, 1f)]
    [InlineData(1f, 0.5f, 1f, 0.25f)]
    [InlineData(2f, 1f, 0.5f, 0.5f)]
    public void Normalized_time_follows_animator_speed_state_speed_and_time_scale(float speed, float stateSpeed, float timeScale, float expected)
    {
        var a = Make(new AnimatorController().AddState("Walk", 2f, speed: stateSpeed));
        a.Speed = speed;
        Time.TimeScale = timeScale;
        host.Step(10); // one second of real time
        Assert.InRange(a.NormalizedTime, expected - 1e-3f, expected + 1e-3f);
    }

    [Fact]
    public void Play_at_a_normalized_time_and_Rebind_returns_to_the_default()
    {
        var a = Make();
        a.Play("Attack", 0, 0.5f);
        Assert.Equal(0.5f, a.NormalizedTime);
        // The trigger is still queued when Rebind runs, so ending in Idle shows that Rebind drops
        // it as well as the played state.
        a.SetTrigger("Death");
        a.Rebind();
        host.Step();
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(new PoseQuery("Idle", a.NormalizedTime, a.StateTime), a.Pose);
    }

    [Fact]
    public void Disabled_animator_does_not_advance()
    {
        var a = Make();
        host.Step(2);
        a.GameObject.SetActive(false);
        host.Step(5);
        Assert.InRange(a.StateTime, 0.199f, 0.201f);
        a.GameObject.SetActive(true);
        host.Step();
        // Time resumes from the 0.2 s reached before deactivation: the five inactive frames are
        // not counted, and coming back does not rewind the state.
        Assert.InRange(a.StateTime, 0.299f, 0.301f);
    }

    [Fact]
    public void Each_animator_keeps_its_own_time_and_speed_while_others_leave_and_return()
    {
        var slow = Make();
        var gone = Alongside(slow);
        var fast = Alongside(slow);
        slow.Speed = 0.5f;
        fast.Speed = 2f;
        fast.Play("Attack");
        host.Step(2);
        gone.GameObject.SetActive(false);
        slow.GameObject.SetActive(false);
        host.Step(2);
        slow.GameObject.SetActive(true);
        slow.Speed = 1f;
        host.Step();
        // Two frames at half speed give 0.1 s, two inactive frames add nothing, and one frame at
        // full speed adds 0.1 s.
        Assert.InRange(slow.StateTime, 0.199f, 0.201f);
        // Two frames at normal speed before it was deactivated, and nothing since.
        Assert.InRange(gone.StateTime, 0.199f, 0.201f);
        // Attack lasts 1 s: at twice the speed it ended after five frames into Idle, carrying nothing over.
        Assert.Equal("Idle", fast.CurrentStateName);
        Assert.InRange(fast.StateTime, -0.001f, 0.001f);
        fast.SetTrigger("Damage");
        host.Step();
        Assert.Equal("Damage", fast.CurrentStateName);
        // The doubled speed still applies after the state change, so a single frame adds 0.2 s.
        Assert.InRange(fast.StateTime, 0.199f, 0.201f);
    }
}

/*
 * Covers how units move and how their animation follows: the swap between navigation agent and
 * obstacle, chasing, parking planes, a car's centre of mass and a fading splat. The mover and
 * animator tests call the unit's parts directly and read the result at once or after a few steps.
 * The parking and splat tests run the host for a span of seconds, because their delays are
 * measured in time and not in steps.
 */
namespace Battlegrid.Tests.Units;

using Battlegrid.Engine.Animation;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Engine.Navigation;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Rendering;
using Battlegrid.Tests.Support;
using Battlegrid.Units;

public class LocomotionTests
{
    [Fact]
    public void StartingWithoutATargetLeavesAStandingUnitStanding()
    {
        using var f = new BattleFixture();
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero);
        f.Step();
        // Standing is set up first, so the call without a target has a known state to leave
        // untouched: agent off, obstacle on.
        a.NPC_Mover.StopMovement();
        a.NPC_Mover.StartMovement(null, true, true, true);
        Assert.False(a.NPC_Mover.CanMove);
        Assert.False(a.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.True(a.GetComponent<NavMeshObstacle>()!.Enabled);
    }

    [Fact]
    public void MovingAndStandingSwapAgentAndObstacle()
    {
        using var f = new BattleFixture();
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero);
        var b = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamB, new Vector3(0, 0, 10));
        f.Step();
        Assert.False(a.GetComponent<NavMeshObstacle>()!.Enabled);
        a.NPC_Mover.StartMovement(b.Transform, false, true, false);
        // The last three arguments of StartMovement arrive in order as canRotate, moveUp and
        // moveDown, while CanMove is switched on by the call itself.
        Assert.Equal((true, false, true, false), (a.NPC_Mover.CanMove, a.NPC_Mover.canRotate, a.NPC_Mover.moveUp, a.NPC_Mover.moveDown));
        Assert.True(a.GetComponent<NavMeshAgent>()!.Enabled);
        a.NPC_Mover.StopMovement();
        Assert.False(a.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.True(a.GetComponent<NavMeshObstacle>()!.Enabled);
    }

    [Fact]
    public void CloseTargetsAreFollowedByDestinationNotByPlannedPath()
    {
        using var f = new BattleFixture();
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero);
        var b = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamB, new Vector3(0, 0, 0.8f));
        f.Step();
        f.StartBattle();
        a.NPC_Mover.StartMovement(b.Transform, true, false, false);
        // The field holds the squared distance: 0.8 × 0.8 = 0.64.
        a.distanceToTarget = 0.64f;
        var nav = a.GetComponent<NavMeshAgent>()!;
        a.NPC_Mover.FixedUpdateMe();
        Assert.Equal(b.Transform.Position, nav.Destination);
        // A shift of only 0.1 must reach the agent on the very next update.
        b.Transform.Position = new Vector3(0, 0, 0.9f);
        a.NPC_Mover.FixedUpdateMe();
        Assert.Equal(b.Transform.Position, nav.Destination);
    }

    [Fact]
    public void UpdateAnimatorRestartsNothingButTriggersEveryTime()
    {
        using var f = new BattleFixture();
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero);
        f.Step();
        var anim = a.GetComponentInChildren<Animator>()!;
        a.NPC_Anim.UpdateAnimator("Chase");
        f.Step(10);
        float t = anim.StateTime;
        a.NPC_Anim.UpdateAnimator("Chase");
        f.Step();
        // Asking for Chase again lets the clip run on, so its time keeps growing. Damage, further
        // down, starts over on a repeated call and its time falls back near zero.
        Assert.True(anim.StateTime > t);
        a.NPC_Anim.UpdateAnimator("Damage");
        f.Step();
        Assert.Equal("Damage", anim.CurrentStateName);
        f.Step(2);
        a.NPC_Anim.UpdateAnimator("Damage");
        f.Step();
        Assert.True(anim.StateTime < 0.05f);
        a.NPC_Anim.ChangeSpeed(2f);
        Assert.Equal(2f, anim.Speed);
    }

    [Theory]
    [InlineData("play")]
    [InlineData("trigger")]
    [InlineData("controller")]
    [InlineData("speed")]
    public void AChaserWhoseAnimatorOrMoverIsChangedByOtherHandsTakesUpTheChaseAgainOnItsNextStep(string how)
    {
        using var f = new BattleFixture();
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero);
        // The target stands far off with plenty of health, so the chase outlasts the test.
        f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamB, new Vector3(0, 0, 400), u => u.Health = 100000f, "Far");
        f.Step();
        f.StartBattle();
        var anim = a.GetComponentInChildren<Animator>()!;
        // Both conditions are needed, because the animator can take up the clip later than the
        // unit enters the state.
        for (int i = 0; i < 100 && !(a.NPC_State.State == NPCStates.Chase && anim.CurrentStateName == "Chase"); i++) f.Step();
        Assert.Equal("Chase", anim.CurrentStateName);
        f.Step(3);

        if (how == "play") anim.Play("Idle");
        else if (how == "trigger") anim.SetTrigger("Damage");
        else if (how == "controller") anim.Controller = Battlegrid.Content.UnitKit.Controller("Other");
        else a.NPC_Mover.MoveSpeed = 1f;
        Assert.Equal(NPCStates.Chase, a.NPC_State.State);
        f.Step(2); // a trigger is taken when the animator advances, after the step
        Assert.Equal("Chase", anim.CurrentStateName);
        // In the first three cases the Chase clip was interrupted and has just started again. A
        // changed speed leaves the clip running, so its time must be past 0.05, and only the
        // mover's speed is put back.
        Assert.Equal(how != "speed", anim.StateTime < 0.05f);
        Assert.Equal(a.speed, a.NPC_Mover.MoveSpeed);
    }

    [Fact]
    public void ParkingSpotSendsItsOwnPlaneUpAfterTheDelayAndIgnoresOthers()
    {
        using var f = new BattleFixture();
        var plane = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamA, new Vector3(30, 0, 0), null, "Plane");
        var other = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamA, new Vector3(-30, 0, 0), null, "Other");
        ParkingSpot(f, plane);
        f.Step();
        plane.NPC_State.ChangeNPCState(NPCStates.FlyDown);
        other.NPC_State.ChangeNPCState(NPCStates.FlyDown);
        other.Transform.Position = Vector3.Zero;
        // Three seconds is longer than the take-off delay, so a foreign plane on the spot would
        // have been sent up by now.
        f.Host.RunFor(3f);
        Assert.Equal(NPCStates.FlyDown, other.NPC_State.State);
        other.Transform.Position = new Vector3(-30, 0, 0);
        f.Step(2);
        plane.Transform.Position = Vector3.Zero;
        // 1.9 s and then 0.2 s enclose the delay: the plane must leave between 1.9 and 2.1 s after
        // it is put on the spot.
        f.Host.RunFor(1.9f);
        Assert.Equal(NPCStates.FlyDown, plane.NPC_State.State);
        f.Host.RunFor(0.2f);
        Assert.Equal(NPCStates.FlyUp, plane.NPC_State.State);
    }

    [Fact]
    public void APlaneShotDownOnItsSpotStaysDownWhenTheTakeOffDelayRunsOut()
    {
        using var f = new BattleFixture();
        var plane = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamA, new Vector3(30, 0, 0), null, "Plane");
        ParkingSpot(f, plane);
        f.Step();
        plane.NPC_State.ChangeNPCState(NPCStates.FlyDown);
        plane.Transform.Position = Vector3.Zero;
        f.Host.RunFor(1f);
        plane.ReceiveDamage(plane.Health + 1f);
        // Together with the second before the hit this makes 2.5 s, past the moment of take-off,
        // so the expired delay must not bring a dead plane back to FlyUp.
        f.Host.RunFor(1.5f);
        Assert.Equal(NPCStates.Dead, plane.NPC_State.State);
    }

    /// <summary>A parking spot at the origin for <paramref name="plane"/>, with its trigger.</summary>
    private static void ParkingSpot(BattleFixture f, NPCBehaviour plane)
    {
        // The scope stays open until the method returns, so the trigger and both plane fields are
        // set before the build ends.
        using var build = f.Host.Engine.BeginBuild();
        var spotObject = new GameObject("Spot");
        var trigger = spotObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The box reaches one unit from the origin along x and z, so planes waiting at 30 and -30
        // are well outside it.
        trigger.Size = new Vector3(2, 4, 2);
        var spot = spotObject.AddComponent<PlaneParking>();
        spot.PlaneToPark = plane.Transform;
        spot.PlaneToParkBehaviour = plane;
    }

    [Fact]
    public void CarCentreOfMassFollowsItsMarker()
    {
        using var f = new BattleFixture();
        var car = f.Unit(NPCTypes.Cars, NPCTeams.TeamA, new Vector3(5, 0, 5), u =>
        {
            var c = u.GameObject.AddComponent<CarCreating>();
            c.rb = u.GameObject.AddComponent<Rigidbody>();
            c.rb.IsKinematic = true;
            c.com = new GameObject("COM", u.Transform).Transform;
            c.com.LocalPosition = new Vector3(0, 0.4f, 0);
        });
        f.Step();
        var creating = car.GetComponent<CarCreating>()!;
        // The marker moves after the first step, so a centre copied once at the start would fail.
        // The expected values are in the car's own frame, without its position of (5, 0, 5).
        creating.com!.LocalPosition = new Vector3(0.2f, 0.3f, -0.5f);
        f.Step(2);
        var com = creating.rb!.CenterOfMass;
        Assert.Equal(new Vector3(0.2f, 0.3f, -0.5f).X, com.X, 4);
        Assert.Equal(-0.5f, com.Z, 4);
    }

    [Fact]
    public void SplatFadesOneFrameOfAlphaPerWaitThenReturns()
    {
        using var f = new BattleFixture();
        var template = new Template("Splat", o =>
        {
            o.AddComponent<SpriteRenderer>();
            // One wait lasts 2.5 s but takes off just one frame of alpha, 1/60, so the fade needs
            // more than 100 seconds.
            o.AddComponent<Despawn>().delay = 2.5f;
        });
        var t = Pools.Get("Projectiles").Spawn(template, Vector3.Zero, Quaternion.Identity);
        // 1 − 42/60 is not yet below 0.3 in single precision; the 43rd wait (at 107.5 s) takes it there.
        f.Host.RunFor(2.5f * 42 + 1f);
        Assert.True(t.GameObject.ActiveSelf);
        // This brings the total to 108.5 s, past the 43rd wait. Alpha is then 1 − 43/60, about
        // 0.283, and the splat goes back to the pool as an inactive object.
        f.Host.RunFor(2.5f);
        Assert.False(t.GameObject.ActiveSelf);
    }
}

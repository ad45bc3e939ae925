/*
 * Drives single units through small staged battles and pins the exact step at which they attack,
 * retreat, search, fly or die. A test builds a BattleFixture, places a unit and usually a passive
 * target from Dummy, takes one step so the units are set up, starts the battle and then counts
 * steps against NPC_State. Shots are counted through PoolCounter, whose callback runs when a
 * bullet is handed out by the pool. The facing and sequential volley tests skip StartBattle and
 * hand the unit its target directly.
 */
namespace Battlegrid.Tests.Units;

using Battlegrid.Battle;
using Battlegrid.Engine.Animation;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Tests.Support;
using Battlegrid.Units;

public class EngagementTests
{
    /// <summary>A target that never acts: a plane without a tier stays in its roster and never steps.</summary>
    private static NPCBehaviour Dummy(BattleFixture f, Vector3 at, NPCTeams team = NPCTeams.TeamB) =>
        f.Unit(NPCTypes.AirWithContinueFire, team, at, u => u.Health = 100000f, "Dummy");

    /// <summary>Gives the unit a salvo weapon whose every shot bumps the counter.</summary>
    private static void CountingWeapon(NPCBehaviour u, Action shot)
    {
        var w = u.GetComponent<NPCWeapon>()!;
        w.Weapon = NPCWeapons.PROJECTILE;
        // The callback is attached while the bullet object is being built, so it is already in
        // place when the pool hands the bullet out and OnSpawned runs.
        w.BulletTemplate = new Template("Shot", o => o.AddComponent<PoolCounter>().Spawned = shot);
        w.ProjectileOrigin = [u.Transform];
    }

    /// <summary>Steps until the unit is in Attack, returning the number of attack steps it then takes before the check holds.</summary>
    private static List<int> FrameOfEachHit(BattleFixture f, NPCBehaviour target, int frames)
    {
        // An entry is the loop index of a step after which Health differed from the previous
        // reading, so subtracting two entries gives a number of steps. Two hits inside one step
        // would show up as one entry.
        var hits = new List<int>();
        float last = target.Health;
        for (int i = 0; i < frames; i++)
        {
            f.Step();
            if (target.Health != last) hits.Add(i);
            last = target.Health;
        }
        return hits;
    }

    [Theory]
    [InlineData(2f, 20)]
    [InlineData(5f, 51)]
    public void MeleeFiresAtOnceThenEveryDelay(float delay, int interval)
    {
        using var f = new BattleFixture();
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero, u => { u.AttackDelay = delay; u.Damage = 1f; });
        var b = Dummy(f, new Vector3(0, 0, 1));
        f.Step();
        f.StartBattle();
        // Three hits span two intervals, which is 40 of the 70 steps in the first case. The
        // remaining 30 cover the approach to the target.
        var hits = FrameOfEachHit(f, b, interval * 3 + 10);
        Assert.True(hits.Count >= 3);
        Assert.Equal(interval, hits[1] - hits[0]);
        Assert.Equal(interval, hits[2] - hits[1]);
        Assert.Equal(NPCStates.Attack, a.NPC_State.State);
    }

    [Fact]
    public void AListenerBoundToTheAttackEventDuringAnAttackHearsEveryAttackStepUntilItLeaves()
    {
        using var f = new BattleFixture();
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero, u => u.Damage = 0f);
        Dummy(f, new Vector3(0, 0, 1));
        f.Step();
        f.StartBattle();
        // The cap of 100 steps keeps a unit that never reaches Attack from hanging the run; the
        // assertion after the loop then reports it.
        for (int i = 0; i < 100 && a.NPC_State.State != NPCStates.Attack; i++) f.Step();
        Assert.Equal(NPCStates.Attack, a.NPC_State.State);

        int heard = 0;
        Action listener = () => heard++;
        // The unit is already attacking when the listener is bound, so the binding has to take
        // effect on the next step and not at the next entry into Attack.
        var attacking = a.NPC_Events.OnStartAttacking;
        attacking.AddListener(listener);
        f.Step(5);
        Assert.Equal(5, heard);
        // An empty listener goes in first, so the event still has a listener after the counted one
        // leaves. The next five steps must then leave the count at 5.
        attacking.AddListener(() => { });
        attacking.RemoveListener(listener);
        f.Step(5);
        Assert.Equal(5, heard);
        attacking.AddListener(listener);
        f.Step(2);
        // Five steps before removal plus two after re-adding make 7; the five in between add
        // nothing.
        Assert.Equal(7, heard);
    }

    [Fact]
    public void StepCountersFollowSinglePrecisionSums()
    {
        float c = 0f;
        int steps = 0;
        while (c < 3f) { c += NPCBehaviour.StepIncrement; steps++; }
        // Thirty single-precision sums still fall short of 3, so the loop runs a 31st time. Exact
        // tenths would stop at 30, which is why step counts here must not be worked out by plain
        // division.
        Assert.Equal(31, steps);
        c = 0f;
        for (int i = 0; i < 17; i++) c += NPCBehaviour.StepIncrement;
        // Seventeen sums halved land just above 0.85. This is the same seventeenth step at which
        // the ranged test expects the attack animation to begin.
        Assert.True(c / 2f > 0.85f);
    }

    [Fact]
    public void RangedAttackAnimationIsChosenInTheLastStretchAndFiresOnStepTwenty()
    {
        using var f = new BattleFixture();
        int shots = 0;
        var bullet = new Template("Shot", o => o.AddComponent<PoolCounter>().Spawned = () => shots++);
        var a = f.Unit(NPCTypes.Ranged, NPCTeams.TeamA, Vector3.Zero, u =>
        {
            var w = u.GetComponent<NPCWeapon>()!;
            w.Weapon = NPCWeapons.PROJECTILE;
            w.BulletTemplate = bullet;
            // With one origin, the test can read one bullet handed out as one firing.
            w.ProjectileOrigin = [u.Transform];
            u.GetComponentInChildren<Animator>()!.Controller = Battlegrid.Content.UnitKit.Controller("Quick", new(Attack: 0.05f, Attack2: 0.05f));
        });
        Dummy(f, new Vector3(0, 0, 2));
        f.Step();
        f.StartBattle();
        var anim = a.GetComponentInChildren<Animator>()!;
        f.Step(3); // idle, search, chase → attack
        Assert.Equal(NPCStates.Attack, a.NPC_State.State);
        f.Step(); // the first attack step fires at once
        Assert.Equal(1, shots);
        var names = new List<string>();
        // The loop starts after the first shot, so names[0] is the animator state after the first
        // waiting step and names[19] the state after the step that fires again.
        for (int step = 1; step <= 20; step++)
        {
            f.Step();
            names.Add(anim.CurrentStateName);
        }
        // Entries 5 to 15 are steps 6 to 16. The first five are left unchecked, as the clip of the
        // opening shot may still be playing out.
        Assert.All(names.Skip(5).Take(11), n => Assert.Equal("Idle", n));
        // Entries 16 to 19 are steps 17 to 20. The prefix accepts both Attack and Attack2, so the
        // test does not depend on which one is picked.
        Assert.All(names.Skip(16).Take(4), n => Assert.StartsWith("Attack", n));
        Assert.Equal(2, shots);
        // The wait counter is back at zero in the very step that fires, so the next interval is
        // counted from the shot.
        Assert.Equal(0f, a.AttackTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KamikazeDiesOnItsFirstFiringStep(bool autocall)
    {
        using var f = new BattleFixture();
        var a = f.Unit(NPCTypes.Ranged, NPCTeams.TeamA, Vector3.Zero, u =>
        {
            u.autocallAttack = autocall;
            u.GetComponent<NPCBehaviourType>()!.Era = NPCEra.Kamikaze;
        });
        Dummy(f, new Vector3(0, 0, 2));
        f.Step();
        f.StartBattle();
        // Three steps bring the unit to Attack and the fourth is its first firing step, which must
        // already leave it Dead whichever way autocallAttack is set.
        f.Step(4);
        Assert.Equal(NPCStates.Dead, a.NPC_State.State);
        // The roster count is read one step after the death, not in the same step.
        f.Step();
        Assert.Equal(0, f.Manager.TeamACount);
    }

    [Fact]
    public void CarBacksOffOnItsFortyFirstAttackStep()
    {
        using var f = new BattleFixture();
        var car = f.Unit(NPCTypes.Cars, NPCTeams.TeamA, Vector3.Zero, u => u.AttackRange = 100f);
        var b = Dummy(f, new Vector3(0, 0, 3));
        f.Step();
        f.StartBattle();
        f.Step(3);
        Assert.Equal(NPCStates.Attack, car.NPC_State.State);
        // Forty attack steps are not enough to leave Attack; the next one is. The delay asserted
        // below is 4, and forty single-precision sums of a tenth stay just under it.
        f.Step(40);
        Assert.Equal(NPCStates.Attack, car.NPC_State.State);
        f.Step();
        Assert.Equal(NPCStates.Retreat, car.NPC_State.State);
        // The counter is already cleared when the state changes, so a later attack starts its
        // count from zero.
        Assert.Equal(0f, car.retreatdelaycounter);
        Assert.Equal(4f, car.retreatdelay);
    }

    [Fact]
    public void CarRetreatLastsFiftyOneStepsTowardOneFixedPoint()
    {
        using var f = new BattleFixture();
        var car = f.Unit(NPCTypes.Cars, NPCTeams.TeamA, Vector3.Zero, u => u.AttackRange = 100f);
        Dummy(f, new Vector3(0, 0, 3));
        f.Step();
        f.StartBattle();
        // Three steps to reach Attack plus 41 attack steps give 44, so the car has just switched
        // to Retreat and has not yet taken a retreat step.
        f.Step(44);
        Assert.Equal(NPCStates.Retreat, car.NPC_State.State);
        // The first retreat step creates the point. With the 49 steps and the single one further
        // down, this makes the 51 steps of the whole retreat.
        f.Step();
        var point = car.NPC_BehaviourType.RetreatPoint!;
        var where = point.Position;
        // Without a parent the point keeps its world position while the car drives, which the
        // comparison after 49 more steps relies on.
        Assert.Null(point.Parent);
        f.Step(49);
        Assert.Equal(where, point.Position);
        Assert.Equal(NPCStates.Retreat, car.NPC_State.State);
        f.Step();
        Assert.Equal(NPCStates.Search, car.NPC_State.State);
        Assert.False(car.NPC_BehaviourType.RetreatPoint.Exists());
        // The car's own reference is checked straight after the switch to Search, but the point
        // held in the local variable is checked one step later, when its removal must have taken
        // effect.
        f.Step();
        Assert.False(point.Exists());
    }

    [Fact]
    public void CavalryFiresOnceAndRidesThroughToAPointAheadOfItsOwnFrame()
    {
        using var f = new BattleFixture();
        int shots = 0;
        var rider = f.Unit(NPCTypes.Cavalry, NPCTeams.TeamA, new Vector3(1, 0, 2), u => CountingWeapon(u, () => shots++));
        var b = Dummy(f, new Vector3(1, 0, 4));
        f.Step();
        f.StartBattle();
        f.Step(3);
        Assert.Equal(NPCStates.Attack, rider.NPC_State.State);
        f.Step();
        // Read after the firing step, because the expected point is built from where the rider
        // stands at that moment.
        var local = rider.Transform.LocalPosition;
        Assert.Equal(NPCStates.Retreat, rider.NPC_State.State);
        Assert.Equal(1, shots);
        var point = rider.NPC_BehaviourType.RetreatPoint!;
        Assert.Same(rider.Transform, point.Parent);
        // The rider's own local position is added to an offset inside the rider's frame. A rider
        // at (1, 0, 2) gets a local point of (1, 0, 22); unturned and unscaled, that is (2, 0, 24)
        // in the world.
        Assert.Equal(new Vector3(local.X, local.Y, local.Z + 20f), point.LocalPosition);
        // The point is detached one step later. As a child it would move along with the rider, who
        // could then never reach it.
        f.Step();
        Assert.Null(point.Parent);
    }

    [Theory]
    [InlineData(70f, false)]
    [InlineData(50f, true)]
    public void AttackWaitsUntilFacingWithinTheAttackerAngle(float degreesAway, bool fires)
    {
        using var f = new BattleFixture();
        // A turn rate of zero makes the interpolation factor zero, so the yaw set below stays as
        // it is for the whole test.
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero, u => { u.lookAtSpeed = 0f; u.Damage = 1f; });
        var b = Dummy(f, new Vector3(0, 0, 1.5f));
        f.Step();
        f.StartBattle();
        a.Transform.Rotation = Quat.Euler(0, degreesAway, 0);
        f.Step(8);
        Assert.Equal(fires, b.Health < 100000f);
        // The state is Attack in both cases: being turned 70 degrees away holds back the hit, not
        // the change of state.
        Assert.Equal(NPCStates.Attack, a.NPC_State.State);
    }

    [Fact]
    public void AFrozenGameTakesNoBehaviourSteps()
    {
        using var f = new BattleFixture();
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero, u => u.Damage = 1f);
        var b = Dummy(f, new Vector3(0, 0, 1.5f));
        f.Step();
        f.StartBattle();
        f.Host.Engine.Time.TimeScale = 0f;
        // Taken after the time scale drops to zero, so state and both counters can be compared
        // before and after the 120 frozen steps.
        var (state, attackTime, idleTime) = (a.NPC_State.State, a.AttackTime, a.IdleTime);
        f.Step(120);
        Assert.Equal(100000f, b.Health);
        Assert.Equal((state, attackTime, idleTime), (a.NPC_State.State, a.AttackTime, a.IdleTime));
        f.Host.Engine.Time.TimeScale = 1f;
        // The same number of steps at normal scale does cause damage, which shows that the time
        // scale held the unit back and not its placement.
        f.Step(120);
        Assert.True(b.Health < 100000f);
    }

    [Fact]
    public void FacingInterpolatesRawYawValues()
    {
        using var f = new BattleFixture();
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero);
        var b = Dummy(f, new Vector3(0, 0, 10));
        f.Step();
        a.Transform.Rotation = Quat.Euler(0, 350f, 0);
        // The pattern always matches and only names the rotation, so the second branch is never
        // taken. The target ends up 10 units away at a yaw of 10 degrees, about 1.74 sideways and
        // 9.85 ahead.
        b.Transform.Position = Quat.Euler(0, 10f, 0) is var q ? Vector3.Transform(new Vector3(0, 0, 10), q) : default;
        a.TargetAI_T = b.Transform;
        a.lookAtSpeed = 30f; // factor 0.5 per 1/60 s frame
        // LookAtTarget is called directly here, outside a step, so this engine is made current
        // before the static Time is used.
        f.Host.Engine.MakeCurrent();
        Time.TimeScale = 1f;
        a.LookAtTarget();
        // Halfway from 350 to 10 on the raw values is 180, not 0.
        Assert.Equal(180f, a.Transform.EulerAngles.Y, 2);
    }

    /// <summary>The turn worked out from scratch: the rotation facing takes from <paramref name="from"/> toward <paramref name="look"/>.</summary>
    private static Quaternion FreshTurn(Quaternion from, Vector3 look, float rate)
    {
        var e = Quat.ToEuler(from);
        float desired = Quat.ToEuler(Quat.LookRotation(look)).Y;
        // Only yaw is interpolated, while pitch and roll come from the starting rotation. From 300
        // toward about 16.7 at a factor of 0.5 the result is about 158, the long way round.
        return Quat.Euler(e.X, Mathf.Lerp(e.Y, desired, Time.DeltaTime * rate), e.Z);
    }

    [Theory]
    [InlineData("rotated by hand")]
    [InlineData("target moved")]
    [InlineData("turn rate changed")]
    public void FacingAskedAgainAfterAnyInputChangesTurnsAsIfAskedFirst(string change)
    {
        using var f = new BattleFixture();
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero);
        var b = Dummy(f, new Vector3(3, 0, 10));
        f.Step();
        a.TargetAI_T = b.Transform;
        a.lookAtSpeed = 30f;
        f.Host.Engine.MakeCurrent();
        Time.TimeScale = 1f;
        var start = Quat.Euler(0, 300f, 0);
        a.Transform.Rotation = start;
        a.LookAtTarget();
        var first = a.Transform.Rotation;
        // Back to the same inputs: the same answer.
        a.Transform.Rotation = start;
        a.LookAtTarget();
        // Exact equality is intended: the same rotation, target and rate must give the identical
        // turn, whether or not it was asked for before.
        Assert.Equal(first, a.Transform.Rotation);
        // Going back to the start first means that each case differs from the earlier calls in one
        // input only.
        a.Transform.Rotation = start;
        switch (change)
        {
            case "rotated by hand": a.Transform.Rotation = Quat.Euler(0, 200f, 0); break;
            case "target moved": b.Transform.Position = new Vector3(-4, 0, 9); break;
            default: a.lookAtSpeed = 12f; break;
        }
        // Must be worked out before LookAtTarget runs, because that call overwrites the rotation
        // used as the starting point here.
        var expected = FreshTurn(a.Transform.Rotation, b.Transform.Position - a.Transform.Position, a.lookAtSpeed);
        float angle = a.LookAtTarget();
        Assert.Equal(Quaternion.Normalize(expected), a.Transform.Rotation);
        // The returned value is a cosine and not degrees: 1 means facing the target, 0 a right
        // angle. It is measured against the forward direction after the turn.
        Assert.Equal(Vector3.Dot(Vec3.Normalized(b.Transform.Position - a.Transform.Position), a.Transform.Forward), angle);
    }

    [Fact]
    public void AChaseNoticesItsTargetGoneWhenOtherHandsSwappedTheTarget()
    {
        using var f = new BattleFixture();
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero);
        var b = Dummy(f, new Vector3(0, 0, 60));
        var c = Dummy(f, new Vector3(10, 0, 60));
        f.Step();
        f.StartBattle();
        f.Step(3);
        Assert.Equal(NPCStates.Chase, a.NPC_State.State);
        // The unit holds the nearer dummy: b is 60 away and c about 60.8.
        Assert.Same(b, a.TargetAI_B);
        // Another writer swaps the target for one that then goes: the chase must ask about the new one.
        a.TargetAI_B = c;
        a.TargetAI_T = c.Transform;
        EngineObject.Destroy(c);
        f.Step(); // the destroy lands at the end of this frame
        Assert.Equal(NPCStates.Chase, a.NPC_State.State);
        f.Step();
        Assert.Equal(NPCStates.Search, a.NPC_State.State);
    }

    [Fact]
    public void GroundUnitWithoutEnemiesAlternatesSearchAndFiveIdleSteps()
    {
        using var f = new BattleFixture();
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero);
        var b = Dummy(f, new Vector3(0, 0, 10));
        f.Step();
        f.StartBattle();
        // The enemy leaves the roster after the battle has started, so the unit searches in a
        // running battle and finds nobody.
        f.Manager.RemoveFromNPCList(NPCTeams.TeamB, b, b.Transform);
        var states = new List<NPCStates>();
        // Thirteen steps are the opening search result plus two full cycles of six.
        for (int i = 0; i < 13; i++)
        {
            f.Step();
            states.Add(a.NPC_State.State);
        }
        // Step 1: idle (counter starts at 0.5) → Search; step 2: search → Idle; five idle steps → Search...
        Assert.Equal(
            [NPCStates.Search, NPCStates.Idle, NPCStates.Idle, NPCStates.Idle, NPCStates.Idle, NPCStates.Idle, NPCStates.Search,
             NPCStates.Idle, NPCStates.Idle, NPCStates.Idle, NPCStates.Idle, NPCStates.Idle, NPCStates.Search],
            states);
    }

    [Fact]
    public void PlaneWithoutEnemiesKeepsSearchingAndKeepsMoving()
    {
        using var f = new BattleFixture();
        var plane = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamA, Vector3.Zero, u =>
        {
            var t = u.GetComponent<NPCBehaviourType>()!;
            t.Tier = AirForceTier.StayInAir;
            // Already airborne, so the plane skips the take-off steps.
            t.InAir = true;
        });
        var b = Dummy(f, new Vector3(0, 0, 100));
        f.Step();
        f.StartBattle();
        f.Step();
        plane.NPC_State.ChangeNPCState(NPCStates.Search);
        // Movement is started while the enemy is still listed. The later check on CanMove shows
        // that an empty search does not stop the plane, where a ground unit would fall back to
        // Idle.
        plane.NPC_Mover.StartMovement(b.Transform, true, false, false);
        f.Manager.RemoveFromNPCList(NPCTeams.TeamB, b, b.Transform);
        for (int i = 0; i < 12; i++)
        {
            f.Step();
            Assert.Equal(NPCStates.Search, plane.NPC_State.State);
        }
        Assert.True(plane.NPC_Mover.CanMove);
        Assert.Null(plane.TargetAI_T);
    }

    [Fact]
    public void MainMenuUnitAttacksItsAuthoredTargetFromIdle()
    {
        using var f = new BattleFixture();
        var b = Dummy(f, new Vector3(0, 0, 1));
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero, u =>
        {
            u.IsForMainMenu = true;
            u.TargetAI_B = b;
            u.TargetAI_T = b.Transform;
        });
        f.Step();
        f.Manager.StartBattleForMainMenu();
        Assert.False(f.Game.BattleStarted);
        // A single step is enough, because the target is already set and the unit needs no search
        // or chase first.
        f.Step();
        Assert.Equal(NPCStates.Attack, a.NPC_State.State);
        Assert.Same(b, a.TargetAI_B);
    }

    [Fact]
    public void PlaneTakesOffForTwentyStepsThenIdles()
    {
        using var f = new BattleFixture();
        var plane = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamA, Vector3.Zero, u => u.GetComponent<NPCBehaviourType>()!.Tier = AirForceTier.StayInAir);
        Dummy(f, new Vector3(0, 0, 200));
        f.Step();
        f.StartBattle();
        f.Step();
        Assert.True(plane.NPC_BehaviourType.InAir);
        // With the step above this makes 19, still climbing although InAir is already true; the
        // twentieth step ends in Idle.
        f.Step(18);
        Assert.Equal(NPCStates.FlyUp, plane.NPC_State.State);
        f.Step();
        Assert.Equal(NPCStates.Idle, plane.NPC_State.State);
    }

    [Fact]
    public void PlaneStrafesAtHalfSpeedThenFiresAndRetreats()
    {
        using var f = new BattleFixture();
        int shots = 0;
        var plane = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamA, Vector3.Zero, u =>
        {
            var t = u.GetComponent<NPCBehaviourType>()!;
            t.Tier = AirForceTier.StayInAir;
            t.InAir = true;
            u.StrafeRange = 400f;
            u.AttackRange = 25f;
            u.GetComponent<NPCMovement>()!.MoveSpeed = 8f;
            CountingWeapon(u, () => shots++);
        });
        // The squared distance is 15 × 15 = 225, between the attack range of 25 and the strafe
        // range of 400, so the plane strafes before it can fire.
        var b = Dummy(f, new Vector3(0, 0, 15));
        f.Step();
        f.StartBattle();
        f.Step(3);
        Assert.Equal(NPCStates.Strafe, plane.NPC_State.State);
        f.Step();
        Assert.Equal(4f, plane.NPC_Mover.MoveSpeed);
        Assert.True(f.Host.RunUntil(() => plane.NPC_State.State == NPCStates.Retreat, 600));
        Assert.Equal(1, shots);
        // The target is dropped and the retreat point created in the first retreat step, not in
        // the step that fires.
        f.Step();
        Assert.Null(plane.TargetAI_B);
        Assert.True(plane.NPC_BehaviourType.RetreatPoint.Exists());
    }

    // Landing point at the origin; the switch tests signed differences, so only the +x, +z side lands early.
    [Theory]
    [InlineData(5f, 5f, true, NPCStates.FlyDown)]
    [InlineData(-5f, -5f, true, NPCStates.Retreat)]
    [InlineData(5f, -5f, true, NPCStates.Retreat)]
    [InlineData(-5f, 5f, true, NPCStates.Retreat)]
    [InlineData(5f, 5f, false, NPCStates.Retreat)]
    public void PatrollingPlaneLandsOnSignedDifferencesToItsLandingPoint(float x, float z, bool landing, NPCStates expected)
    {
        using var f = new BattleFixture();
        var deck = new GameObject("Deck").Transform;
        var plane = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamA, new Vector3(x, 0, z), u =>
        {
            var t = u.GetComponent<NPCBehaviourType>()!;
            t.Tier = AirForceTier.PatrolingAttack;
            t.InAir = true;
            if (landing) t.LandingPoint = deck;
        });
        Dummy(f, new Vector3(0, 0, 300));
        f.Step();
        f.StartBattle();
        plane.NPC_State.ChangeNPCState(NPCStates.Retreat);
        f.Step(3);
        // (5, 5) and (-5, -5) are equally far from the deck, yet only the first lands: both
        // differences, plane minus landing point, have to be positive.
        Assert.Equal(expected, plane.NPC_State.State);
        Assert.False(plane.NPC_BehaviourType.RetreatPoint.Exists());
        if (landing) Assert.Same(deck, plane.NPC_Mover.target);
    }

    [Fact]
    public void SequentialVolleysWaitSecondsNotSteps()
    {
        using var f = new BattleFixture();
        int shots = 0;
        var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero, u =>
        {
            u.MinDelay = 0.5f;
            // Equal bounds take the chance out of the delay. Six waits of 0.5 s end at 3.0 s, and
            // the extra 0.25 s keeps the count clear of the seventh at 3.5 s.
            u.MaxDelay = 0.5f;
            var w = u.GetComponent<NPCWeapon>()!;
            w.SequencialBulletTemplate = new Template("Shot", o => o.AddComponent<PoolCounter>().Spawned = () => shots++);
            w.SequencialProjectileOrigin = [u.Transform];
        });
        var b = Dummy(f, new Vector3(0, 0, 1));
        f.Step();
        a.TargetAI_T = b.Transform;
        f.Host.RunFor(3.25f);
        Assert.Equal(6, shots);
    }

    [Fact]
    public void DontShootKeepsTheSequentialBatterySilent()
    {
        // The run with firing allowed is the control: it must produce at least one shot from the
        // same setup, so silence in the other run comes from DontShoot.
        foreach (bool dontShoot in new[] { true, false })
        {
            using var f = new BattleFixture();
            int shots = 0;
            var bullet = new Template("Shot", o => o.AddComponent<PoolCounter>().Spawned = () => shots++);
            var a = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero, u =>
            {
                u.DontShoot = dontShoot;
                var w = u.GetComponent<NPCWeapon>()!;
                w.SequencialBulletTemplate = bullet;
                w.SequencialProjectileOrigin = [u.Transform];
            });
            var b = Dummy(f, new Vector3(0, 0, 1));
            f.Step();
            a.TargetAI_T = b.Transform;
            f.Host.RunFor(6f);
            Assert.Equal(dontShoot, shots == 0);
        }
    }
}

/// <summary>Counts pool hand-outs of a test template.</summary>
public sealed class PoolCounter : Behaviour, IPoolable
{
    /// <summary>
    /// May stay null, in which case being handed out does nothing.
    /// </summary>
    public Action? Spawned;

    public void OnSpawned() => Spawned?.Invoke();

    /// <summary>
    /// Returns are not counted, so a counter shows how often bullets were handed out and not how
    /// many are live.
    /// </summary>
    public void OnDespawned() { }
}

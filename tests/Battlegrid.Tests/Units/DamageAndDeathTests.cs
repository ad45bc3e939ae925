/*
 * Hits units through their damage entry points and checks health, state, effects and the staged
 * teardown that follows death. Most tests start from Pair, which returns a configured team A unit
 * and a distant opponent after the initialising frame; tests that need a running battle then call
 * StartBattle. Health and state change inside the damage call itself, while the death work is
 * checked after the next step. Objects to be inspected later are therefore captured before that
 * step, or by template callbacks when an effect is spawned.
 */
namespace Battlegrid.Tests.Units;

using Battlegrid.Engine.Animation;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Navigation;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Rendering;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;
using Battlegrid.Units;

public class DamageAndDeathTests
{
    /// <summary>
    /// The configure callback runs before the initialising frame, so authored values are in place
    /// when the unit sets itself up. The battle is not started here, and the caller must dispose
    /// the fixture.
    /// </summary>
    private static (BattleFixture F, NPCBehaviour A, NPCBehaviour B) Pair(Action<NPCBehaviour>? configureA = null, NPCTypes typeA = NPCTypes.Melee)
    {
        var f = new BattleFixture();
        var a = f.Unit(typeA, NPCTeams.TeamA, Vector3.Zero, configureA, "Soldier");
        // Both dummies stand 50 units away, far beyond the attack range of 4 that the fixture
        // sets, and have health large enough to outlast a test.
        var b = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamB, new Vector3(0, 0, 50), u => u.Health = 1e5f, "Dummy");
        var c = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamB, new Vector3(5, 0, 50), u => u.Health = 1e5f, "Dummy2");
        f.Step();
        return (f, a, b);
    }

    [Fact]
    public void ThreeHitsOfFortyKillAHundredAndLaterHitsOnlyRewriteTheState()
    {
        var (f, a, _) = Pair();
        using var scope = f;
        a.ReceiveDamage(40);
        Assert.Equal(60f, a.Health);
        a.ReceiveDamage(40);
        Assert.Equal(20f, a.Health);
        // 20 minus 40 would be -20, but health stops at 0 and the state turns to Dead within the
        // call.
        a.ReceiveDamage(40);
        Assert.Equal(0f, a.Health);
        Assert.Equal(NPCStates.Dead, a.NPC_State.State);
        // The state is forced away from Dead to show that another hit on a unit without health
        // writes Dead again and leaves health at 0.
        a.NPC_State.ChangeNPCState(NPCStates.Idle);
        a.ReceiveDamage(40);
        Assert.Equal(0f, a.Health);
        Assert.Equal(NPCStates.Dead, a.NPC_State.State);
    }

    /// <summary>
    /// The boundary belongs to death: 100 damage leaves exactly 0 and kills, while 99.99 leaves
    /// about 0.01 and does not.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(99.99f, false)]
    public void AHitLeavingExactlyZeroKills(float damage, bool dies)
    {
        var (f, a, _) = Pair();
        using var scope = f;
        a.ReceiveDamage(damage);
        Assert.Equal(dies, a.NPC_State.State == NPCStates.Dead);
    }

    [Fact]
    public void HitDuringAnAttackAnimationShowsTheHitEffectButNoSplatOrDamageAnimation()
    {
        // The counters are raised by callbacks on the spawned objects, so they count actual spawns
        // and not requests.
        int effects = 0, splats = 0;
        var (f, a, _) = Pair(u =>
        {
            var t = u.GetComponent<NPCBehaviourType>()!;
            t.EffectPoint = new GameObject("Fx", u.Transform);
            t.BloodEffect = new Template("Blood", o => o.AddComponent<PoolCounter>().Spawned = () => effects++);
        });
        using var scope = f;
        // The splat list is replaced after the units exist but before the first hit, so that hit
        // already uses the counting template.
        f.Manager.BloodSplat = [new Template("Splat", o => o.AddComponent<PoolCounter>().Spawned = () => splats++)];
        var anim = a.GetComponentInChildren<Animator>()!;
        // The same unit is hit twice, once in Attack and once in Idle, so only the animation state
        // differs between the two results.
        anim.Play("Attack");
        a.ReceiveDamage(10);
        // The damage and the hit effect come through during an attack; only the splat is held
        // back.
        Assert.Equal((90f, 1, 0), (a.Health, effects, splats));
        f.Step();
        Assert.Equal("Attack", anim.CurrentStateName);
        anim.Play("Idle");
        a.ReceiveDamage(10);
        f.Step();
        // From Idle the same hit also adds a splat: health goes from 90 to 80, effects from 1 to 2
        // and splats from 0 to 1.
        Assert.Equal((80f, 2, 1), (a.Health, effects, splats));
        Assert.Equal("Damage", anim.CurrentStateName);
    }

    [Fact]
    public void MeleeSplatsAreScaledByBodySizeAndOthersAreInvisible()
    {
        var f = new BattleFixture();
        using var scope = f;
        var model = new Model("Box");
        // The box is 2 wide, 4 high and 4 deep, centred at height 2 so that it stands on the
        // ground. Unequal sides make the result depend on the body's real size.
        model.Add(new ModelPart(PrimitiveKind.Box, 0, new Vector3(0, 2, 0), new Vector3(2, 4, 4), Color.White));
        var melee = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero, u =>
        {
            var r = u.GetComponentInChildren<Animator>()!.GameObject.AddComponent<MeshRenderer>();
            r.Model = model;
            u.Rend = r;
            u.Offset = 3f;
            u.AttackDelay = 1.5f;
            u.GetComponent<NPCMovement>()!.MoveSpeed = 8f;
        });
        var ranged = f.Unit(NPCTypes.Ranged, NPCTeams.TeamB, new Vector3(0, 0, 30), u => u.AttackRange = 77f);
        f.Step();
        // The fixture had set a range of 4, so 33 shows that initialisation replaces a melee
        // unit's range. The ranged unit below keeps its authored 77.
        Assert.Equal(33f, melee.AttackRange, 3);
        Assert.Equal(new Vector3(0.9375f, 1f, 0.9375f), melee.ScaleNew);
        // The timing and speed fields are filled from authored values: the delay of 1.5 becomes
        // AttackTime, and the strafing speed of 4 is half the move speed of 8.
        Assert.Equal((1.5f, 3.5f, 8f, 4f), (melee.AttackTime, melee.retreatdelay, melee.speed, melee.strafespeed));
        Assert.Equal(77f, ranged.AttackRange);
        // A zero scale is what makes a non-melee unit's splat invisible.
        Assert.Equal(Vector3.Zero, ranged.ScaleNew);
        melee.ReceiveDamage(1);
        var splat = EngineObject.FindObjectOfType<Despawn>()!.GameObject;
        Assert.Equal(melee.ScaleNew, splat.Transform.LocalScale);
    }

    [Fact]
    public void GiantEntryNeverPlaysTheDamageAnimationOnGiants()
    {
        // Each pass builds its own pair and disposes it at the end of the loop body. Only the era
        // differs, so the animation result must follow from it.
        foreach (var era in new[] { NPCEra.Giant, NPCEra.None })
        {
            var (f, a, _) = Pair(u => u.GetComponent<NPCBehaviourType>()!.Era = era);
            using var scope = f;
            a.ReceiveDamageGiant(5);
            f.Step();
            // Both sides are booleans: for Giant the Damage state must be absent, for None it must
            // be present. Health falls to 95 either way.
            Assert.Equal(era != NPCEra.Giant, a.GetComponentInChildren<Animator>()!.CurrentStateName == "Damage");
            Assert.Equal(95f, a.Health);
        }
    }

    [Fact]
    public void DragonEntrySpawnsTheExtraEffectForStaticFireUnitsAndReturnsItAfterOneSecond()
    {
        GameObject? extra = null;
        var (f, a, _) = Pair(u =>
        {
            var t = u.GetComponent<NPCBehaviourType>()!;
            t.EffectPoint = new GameObject("Fx", u.Transform);
            // The template's callback hands out the spawned object, which the test could not reach
            // otherwise.
            t.DragonHitEffectParticle = new Template("Fire", o => extra = o);
        }, NPCTypes.AirWithStaticFire);
        using var scope = f;
        a.ReceiveDamageDragon(5);
        Assert.True(extra!.ActiveSelf);
        // The two runs bracket the one-second lifetime: still active after 0.95 seconds, inactive
        // after 1.05. The object is switched off and not tested for destruction, since it is
        // returned for reuse.
        f.Host.RunFor(0.95f);
        Assert.True(extra.ActiveSelf);
        f.Host.RunFor(0.1f);
        Assert.False(extra.ActiveSelf);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the entry points are passed by name and turned
    /// into delegates by the switch below.
    /// </summary>
    [Theory]
    [InlineData(nameof(NPCBehaviour.ReceiveDamage))]
    [InlineData(nameof(NPCBehaviour.ReceiveDamageDragon))]
    [InlineData(nameof(NPCBehaviour.ReceiveDamageGiant))]
    public void HitEffectKeepsTheRotationOfItsTemplateWhileSplatAndDragonFireStayUnturned(string entry)
    {
        // A rotation on two axes is given to all three templates, so an effect that keeps it is
        // clearly told from one spawned unturned.
        var turned = Quat.Euler(-90f, 30f, 0f);
        Transform? effect = null, fire = null, splat = null;
        var (f, a, _) = Pair(u =>
        {
            var t = u.GetComponent<NPCBehaviourType>()!;
            t.EffectPoint = new GameObject("Fx", u.Transform);
            t.EffectPoint.Transform.LocalPosition = new Vector3(0f, 1.5f, 0.2f);
            t.BloodEffect = new Template("Blood", o => effect = o.Transform) { Rotation = turned };
            t.DragonHitEffectParticle = new Template("Fire", o => fire = o.Transform) { Rotation = turned };
        }, NPCTypes.AirWithStaticFire);
        using var scope = f;
        f.Manager.BloodSplat = [new Template("Splat", o => splat = o.Transform) { Rotation = turned }];
        Action<float> hit = entry switch
        {
            nameof(NPCBehaviour.ReceiveDamage) => a.ReceiveDamage,
            nameof(NPCBehaviour.ReceiveDamageDragon) => a.ReceiveDamageDragon,
            _ => a.ReceiveDamageGiant,
        };
        hit(5f);
        // The dot product of two equal unit quaternions is 1; the small margin allows for
        // rounding.
        Assert.True(Quaternion.Dot(turned, effect!.Rotation) > 0.9999f, $"hit effect turned {effect.Rotation}, its template {turned}");
        Assert.Equal(a.NPC_BehaviourType.EffectPoint!.Transform.Position, effect.Position);
        // A null means this entry point did not spawn that effect. The two closing assertions then
        // settle which must exist: the splat only for ReceiveDamage, the fire only for
        // ReceiveDamageDragon.
        if (splat is not null) Assert.Equal(Quaternion.Identity, splat.Rotation);
        if (fire is not null) Assert.Equal(Quaternion.Identity, fire.Rotation);
        Assert.Equal(entry == nameof(NPCBehaviour.ReceiveDamage), splat is not null);
        Assert.Equal(entry == nameof(NPCBehaviour.ReceiveDamageDragon), fire is not null);
    }

    [Fact]
    public void GroundDeathLeavesTheRosterChecksTheEndAndTearsDownOnSchedule()
    {
        var (f, a, b) = Pair();
        using var scope = f;
        f.StartBattle();
        // The two units are linked both ways by hand, so the death has an entry in the opponent's
        // attacker list to clear.
        a.TargetAI_B = b;
        b.AssignAttacker(a.Transform, a);
        a.ReceiveDamage(1000);
        // These references are taken before the step because the behaviour that exposes them is
        // destroyed by it.
        var machine = a.NPC_State;
        var anim = a.NPC_Anim;
        var type = a.NPC_BehaviourType;
        var box = a.GetComponent<BoxCollider>()!;
        f.Step();
        // The first frame after death does the bookkeeping: the roster count drops, the level
        // check runs exactly once, and the opponent forgets its attacker.
        Assert.Equal(0, f.Manager.TeamACount);
        Assert.Equal(1, f.Controller.LevelChecks);
        Assert.Empty(b.NPCAttackers);
        Assert.False(a.Exists());
        Assert.False(a.GetComponent<NavMeshAgent>().Exists());
        Assert.False(machine.isStarted);
        Assert.Equal("Soldier(DEAD)", machine.GameObject.Name);
        // The sinking of the body is only scheduled at this point.
        Assert.True(machine.GetComponent<DeathMovement>()!.IsInvoking("godownchange"));
        // Running 1.9 and then 0.2 seconds brackets a teardown about two seconds after death: the
        // state machine, type and collider are all present before it and all gone after it.
        f.Host.RunFor(1.9f);
        Assert.True(machine.Exists() && type.Exists() && box.Exists());
        f.Host.RunFor(0.2f);
        Assert.False(machine.Exists() || type.Exists() || box.Exists());
        Assert.True(anim.Exists());
        var body = anim.GameObject;
        float y = body.Transform.Position.Y;
        // About five seconds after death the animator is gone and the body has sunk by more than
        // 2.5 units.
        f.Host.RunFor(3f);
        Assert.False(anim.Exists());
        Assert.True(body.Transform.Position.Y < y - 2.5f);
        // About eight seconds after death the body is destroyed, while the root object stays under
        // its dead name.
        f.Host.RunFor(3f);
        Assert.False(body.Exists());
        Assert.Equal("Soldier(DEAD)", machine.GameObject.Name);
    }

    [Fact]
    public void ThrownChildLeavesWithAnImpulseAndItsColliderOff()
    {
        GameObject? rider = null;
        var (f, a, _) = Pair(u =>
        {
            var t = u.GetComponent<NPCBehaviourType>()!;
            t.DeadEffect = DeadType.ByThrowingChild;
            // The rider starts as a child two units above the root, so the null parent checked
            // later proves it was detached.
            rider = new GameObject("Rider", u.Transform);
            rider.Transform.LocalPosition = new Vector3(0, 2, 0);
            t.ChildThrowing = rider;
        }, NPCTypes.Cavalry);
        using var scope = f;
        f.StartBattle();
        a.ReceiveDamage(1000);
        f.Step();
        Assert.Null(rider!.Transform.Parent);
        var rb = rider.GetComponent<Rigidbody>()!;
        Assert.False(rider.GetComponent<BoxCollider>()!.Enabled);
        // The expected force is tiny but not zero, and the comparison is exact, so the vector has
        // to match this literal.
        Assert.Equal(new Vector3(0f, -0.00000001f, 0f), rider.GetComponent<ConstantForce>()!.Force);
        // The thrown child moves back along z and tumbles about x and z. Limits are used in place
        // of exact values, and the frame has already run.
        Assert.True(rb.Velocity.Z < -4f && rb.AngularVelocity.X > 4f && rb.AngularVelocity.Z > 4f);
        Assert.NotNull(a.GameObject.GetComponent<DeathMovement>());
    }

    [Fact]
    public void RagdollTakesTheSideMaterialInItsFallenShadeExceptEditedOnes()
    {
        // This material must survive the repaint, unlike the plain cloth one on the limb.
        var edited = new Material("Skin_Edit", Color.White);
        var teamA = new Material("A", Color.Blue);
        MeshRenderer? keep = null, paint = null, own = null;
        var (f, a, _) = Pair(u =>
        {
            var t = u.GetComponent<NPCBehaviourType>()!;
            t.DeadEffect = DeadType.ByRagdoll;
            t.RagDoll = new Template("Ragdoll", o =>
            {
                // The ragdoll exists only once the unit dies, so its renderers are captured while
                // the template builds it.
                keep = o.AddComponent<MeshRenderer>();
                keep.Material = edited;
                paint = new GameObject("Limb", o.Transform).AddComponent<MeshRenderer>();
                paint.Material = new Material("Cloth", Color.Grey);
                o.AddComponent<DestroyRagdoll>();
            });
            own = u.GetComponentInChildren<Animator>()!.GameObject.AddComponent<MeshRenderer>();
        });
        using var scope = f;
        // The entry carries "Soldier", the name Pair gives its team A unit, and is added before
        // the battle starts so that its TeamA material is the one expected on the limb.
        GameMeta.GetMetaList().Add(new GameMetaData { CharacterName = "Soldier", TeamA = teamA, TeamB = new Material("B", Color.Red) });
        f.StartBattle();
        a.ReceiveDamage(1000);
        f.Step();
        Assert.Same(edited, keep!.Material);
        // Same compares references, so UnitPaint.Remains has to return one shared material for a
        // given input and not a fresh copy.
        Assert.Same(UnitPaint.Remains(teamA), paint!.Material);
        // The unit's own renderer is switched off because the ragdoll takes its place, and for the
        // same reason the body gets no sinking movement.
        Assert.False(own!.Enabled);
        Assert.Null(own.GameObject.GetComponent<DeathMovement>());
    }

    [Fact]
    public void AirDeathThrowsItsPartKeepsTheBodyAndRemovesTheCapsule()
    {
        GameObject? part = null;
        var (f, a, _) = Pair(u =>
        {
            var t = u.GetComponent<NPCBehaviourType>()!;
            t.Tier = AirForceTier.StayInAir;
            // With torque off, the thrown wing must have no spin at all, which the zero angular
            // velocity below confirms.
            t.ApplyTorqueOnDead = false;
            part = new GameObject("Wing", u.Transform);
            t.ChildThrowing = part;
        }, NPCTypes.AirWithContinueFire);
        using var scope = f;
        f.StartBattle();
        a.ReceiveDamage(1000);
        var go = a.GameObject;
        var machine = a.NPC_State;
        f.Step();
        Assert.False(machine.isStarted);
        Assert.Null(part!.Transform.Parent);
        Assert.Equal(Vector3.Zero, part.GetComponent<Rigidbody>()!.AngularVelocity);
        // Unlike a ground death, an air death removes the capsule but keeps the navigation agent
        // and adds no DeathMovement.
        Assert.False(go.GetComponent<CapsuleCollider>().Exists());
        Assert.True(go.GetComponent<NavMeshAgent>().Exists());
        Assert.Null(go.GetComponent<DeathMovement>());
        Assert.Equal("Soldier(DEAD)", go.Name);
        // Ten seconds is longer than the roughly eight after which a ground unit's body is gone,
        // so the air body is shown to stay.
        f.Host.RunFor(10f);
        Assert.True(go.Exists());
    }

    [Fact]
    public void ShipLossRetypesItsPlanesAndParkedOnesTakeOff()
    {
        var f = new BattleFixture();
        using var scope = f;
        var planes = new List<NPCBehaviour>();
        // The planes are created before the ship, because its parking spots refer to them while it
        // is being configured.
        for (int i = 0; i < 3; i++)
            planes.Add(f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamA, new Vector3(i * 3, 0, 0), u =>
                u.GetComponent<NPCBehaviourType>()!.Tier = AirForceTier.PatrolingAttack, "Plane" + i));
        var ship = f.Unit(NPCTypes.Ships, NPCTeams.TeamA, new Vector3(0, 0, -10), u =>
        {
            for (int i = 0; i < 3; i++)
            {
                var spot = new GameObject("Spot" + i, u.Transform).AddComponent<PlaneParking>();
                spot.PlaneToPark = planes[i].Transform;
                spot.PlaneToParkBehaviour = planes[i];
            }
        }, "Carrier");
        f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamB, new Vector3(0, 0, 300), null, "Dummy");
        f.Step();
        f.StartBattle();
        // The ship collects its planes from the parking spots, in the order the spots were added.
        Assert.Equal(planes, ship.PlaneStoppingPoint);
        f.Step(25);
        // One plane is put into a landing by hand, so the ship's loss meets both flying planes and
        // one that is down.
        planes[2].NPC_BehaviourType.InAir = false;
        planes[2].NPC_State.ChangeNPCState(NPCStates.FlyDown);
        ship.ReceiveDamage(1e6f);
        f.Step();
        // Losing the ship moves each plane to StayInAir and keeps its state machine running; the
        // landed one must also climb, since it has nowhere left to park.
        Assert.All(planes, p => Assert.Equal(AirForceTier.StayInAir, p.NPC_BehaviourType.Tier));
        Assert.All(planes, p => Assert.True(p.NPC_State.isStarted));
        Assert.Equal(NPCStates.FlyUp, planes[2].NPC_State.State);
    }

    [Fact]
    public void AShipLostInTheFrameItsPlaneWasShotDownLeavesThatPlaneDead()
    {
        var f = new BattleFixture();
        using var scope = f;
        PlaneParking spot = null!;
        // The ship steps before its plane, so its death looks at a plane whose own death step has not run yet.
        var ship = f.Unit(NPCTypes.Ships, NPCTeams.TeamA, new Vector3(0, 0, -10), u =>
            spot = new GameObject("Spot", u.Transform).AddComponent<PlaneParking>(), "Carrier");
        var plane = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamA, Vector3.Zero, u =>
            u.GetComponent<NPCBehaviourType>()!.Tier = AirForceTier.PatrolingAttack, "Plane");
        // The spot is linked only now because the plane has to be created after the ship. This is
        // early enough, as no frame has run yet.
        spot.PlaneToPark = plane.Transform;
        spot.PlaneToParkBehaviour = plane;
        f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamB, new Vector3(0, 0, 300), null, "Dummy");
        f.Step();
        f.StartBattle();
        f.Step(25);
        // Both are hit before a single step, so the two deaths are handled within the same frame.
        plane.ReceiveDamage(1e6f);
        ship.ReceiveDamage(1e6f);
        f.Step();
        // A plane already dead must be passed over: it keeps its state and its PatrolingAttack
        // tier, where a living one would be retyped and kept flying.
        Assert.Equal(NPCStates.Dead, plane.NPC_State.State);
        Assert.Equal(AirForceTier.PatrolingAttack, plane.NPC_BehaviourType.Tier);
    }

    [Fact]
    public void RemovingAPlacedUnitTakesItOffTheRosterAndDestroysIt()
    {
        var (f, a, _) = Pair();
        using var scope = f;
        // Removal happens before the battle starts. The roster count drops within the call, but
        // the object is gone only after the next frame.
        a.RemoveNPC();
        Assert.Equal(0, f.Manager.TeamACount);
        var go = a.GameObject;
        f.Step();
        Assert.False(go.Exists());
    }
}

/*
 * Checks what weapons do when fired: salvos, timed volleys, melee, ray shots and contact blades,
 * plus the turret part that sinks after landing. Most tests use Armed, which sets up a shooter and
 * a target 10 units ahead, lets the first frame initialise the weapon and then assigns the target
 * by hand. Templates carry small probes that record what is built or spawned and when. Tests then
 * call a fire method directly and step the host to watch delayed effects such as later volley
 * shots, returning sparks or camera shakes.
 */
namespace Battlegrid.Tests.Battle;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Rendering;
using Battlegrid.Placement;
using Battlegrid.Tests.Support;
using Battlegrid.Tests.Units;
using Battlegrid.Units;

public class WeaponTests
{
    /// <summary>
    /// Teams A and B sit on layers 10 and 11, and ranged kinds store the enemy layer as a bit: 1
    /// &lt;&lt; 11 = 2048 against team B, 1 &lt;&lt; 10 = 1024 against team A. Melee gets the mask
    /// name but no bits. The unit's damage is copied to the weapon by the first frame.
    /// </summary>
    [Theory]
    [InlineData(NPCWeapons.PROJECTILE, NPCTeams.TeamA, "TeamB", 2048)]
    [InlineData(NPCWeapons.SEQUENCIAL, NPCTeams.TeamB, "TeamA", 1024)]
    [InlineData(NPCWeapons.MELEE, NPCTeams.TeamA, "TeamB", 0)]
    public void InitSetsTheEnemyMaskAndLayerBits(NPCWeapons kind, NPCTeams team, string mask, int bits)
    {
        using var f = new BattleFixture();
        var u = f.Unit(NPCTypes.Ranged, team, Vector3.Zero, x => { x.GetComponent<NPCWeapon>()!.Weapon = kind; x.Damage = 42f; });
        f.Step();
        var w = u.NPC_Weapon;
        Assert.Equal((mask, bits, 42f), (w.TargetMask, w.LayerIndex, w.DamageAmount));
    }

    /// <summary>
    /// An undefined value for either argument falls through to 12 instead of throwing, so a wrong
    /// team or request gives a layer that belongs to neither team.
    /// </summary>
    [Theory]
    [InlineData(NPCWeapon.GetLayers.MyTeam, NPCTeams.TeamA, 10)]
    [InlineData(NPCWeapon.GetLayers.MyTeam, NPCTeams.TeamB, 11)]
    [InlineData(NPCWeapon.GetLayers.EnemyTeam, NPCTeams.TeamA, 11)]
    [InlineData(NPCWeapon.GetLayers.EnemyTeam, NPCTeams.TeamB, 10)]
    [InlineData((NPCWeapon.GetLayers)5, NPCTeams.TeamA, 12)]
    [InlineData(NPCWeapon.GetLayers.MyTeam, (NPCTeams)7, 12)]
    public void TeamLayerTable(NPCWeapon.GetLayers value, NPCTeams team, int layer) => Assert.Equal(layer, NPCWeapon.GetTeamLayer(value, team));

    /// <summary>
    /// arm runs while the shooter is being built, before the step in which the weapon reads its
    /// settings; changes to damage or weapon kind belong there. The caller owns the returned
    /// fixture and must dispose of it, which is what the scope variable in each test does. Health
    /// of 1e5 keeps the target alive through the test.
    /// </summary>
    private static (BattleFixture F, NPCBehaviour Shooter, NPCBehaviour Target) Armed(Action<NPCWeapon, NPCBehaviour> arm)
    {
        var f = new BattleFixture();
        var shooter = f.Unit(NPCTypes.Ranged, NPCTeams.TeamA, Vector3.Zero, u => arm(u.GetComponent<NPCWeapon>()!, u), "Shooter");
        var target = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamB, new Vector3(0, 0, 10), u => u.Health = 1e5f, "Target");
        f.Step();
        shooter.TargetAI_T = target.Transform;
        shooter.TargetAI_B = target;
        return (f, shooter, target);
    }

    /// <summary>
    /// One call fires from each of the three origins at once, and the two spark origins are handled
    /// separately from them.
    /// </summary>
    [Fact]
    public void SalvoSpawnsOneProjectilePerOriginAndShortLivedSparks()
    {
        var bullets = new List<NPCProjectileBullet>();
        var sparks = new List<GameObject>();
        var (f, s, target) = Armed((w, u) =>
        {
            w.Weapon = NPCWeapons.PROJECTILE;
            w.BulletTemplate = new Template("Arrow", o =>
            {
                var b = o.AddComponent<NPCProjectileBullet>();
                b.missileType = NPCProjectileBullet.MissleType.Straight;
                // The builder runs when an instance is created, so the list counts new
                // projectiles. Three entries show that the salvo did not reuse one instance for
                // several origins.
                bullets.Add(b);
            });
            w.ProjectileOrigin = [u.Transform, u.Transform, u.Transform];
            w.spark = new Template("Spark", o => sparks.Add(o));
            w.SparkOrigin = [u.Transform, u.Transform];
        });
        using var scope = f;
        s.NPC_Weapon.FireWeapon();
        Assert.Equal(3, bullets.Count);
        Assert.Equal(2, sparks.Count);
        // The projectile receives the layer number, 11, and its bit, 2048, in separate fields,
        // whereas the weapon's own LayerIndex holds the bit. The two are easy to mix up when
        // passing values on.
        Assert.All(bullets, b => Assert.Equal((11, 2048, "TeamB", 100f), (b.LayerIndex, b.LayerMaskVal, b.CollisionMask, b.BulletDamage)));
        Assert.All(bullets, b => Assert.Same(target.GameObject, b.targetObject));
        Assert.All(bullets, b => Assert.Same(target.GetComponent<Collider>(), b.targetCollider));
        f.Host.RunFor(0.05f);
        Assert.All(sparks, o => Assert.False(o.ActiveSelf));
        Assert.Null(s.NPC_Weapon.TempBullet);
    }

    /// <summary>
    /// Shots leave at 0, 0.5 and 1.0 seconds. Running for 2 seconds leaves time for a fourth at
    /// 1.5, so a count of three shows that the volley stops after its last origin. Later times are
    /// compared loosely because a delay ends on a frame boundary.
    /// </summary>
    [Fact]
    public void VolleyFiresOneOriginPerDelayAndEnds()
    {
        var times = new List<float>();
        var (f, s, _) = Armed((w, u) =>
        {
            w.SequencialShootingDelay = 0.5f;
            w.SequencialBulletTemplate = new Template("Rocket", o =>
            {
                o.AddComponent<PoolCounter>().Spawned = () => times.Add(Time.GameTime);
                o.AddComponent<NPCProjectileBullet>().missileType = (NPCProjectileBullet.MissleType)7;
            });
            w.SequencialProjectileOrigin = [u.Transform, u.Transform, u.Transform];
            u.DontShoot = true;
        });
        using var scope = f;
        float start = Time.GameTime;
        s.NPC_Weapon.FireProjectileWeaponSequencial();
        f.Host.RunFor(2f);
        Assert.Equal(3, times.Count);
        Assert.Equal(0f, times[0] - start, 3);
        Assert.Equal(0.5f, times[1] - start, 1);
        Assert.Equal(1.0f, times[2] - start, 1);
    }

    /// <summary>
    /// After the target is lost the next shot is still spawned, and the volley waits one frame for
    /// a new target. If one turns up, the waiting shot gets it with the unit's damage of 40 and the
    /// third shot follows. If not, the shot keeps a damage of 10 and no target, and the volley ends
    /// at two.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    public void VolleyThatLosesItsTargetWaitsAFrameForANewOne(bool found, int volleys)
    {
        var shots = new List<NPCProjectileBullet>();
        var (f, s, first) = Armed((w, u) =>
        {
            w.SequencialShootingDelay = 0.5f;
            w.SequencialBulletTemplate = new Template("Rocket", o =>
            {
                var b = o.AddComponent<NPCProjectileBullet>();
                b.missileType = (NPCProjectileBullet.MissleType)7;
                o.AddComponent<PoolCounter>().Spawned = () => shots.Add(b);
            });
            w.SequencialProjectileOrigin = [u.Transform, u.Transform, u.Transform];
            u.Damage = 40f;
            u.DontShoot = true;
        });
        using var scope = f;
        var second = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamB, new Vector3(5, 0, 10), null, "Second");
        f.Step();
        // Two calls start overlapping volleys on one weapon. Both first shots are spawned before
        // any step, so they fill the first entries of the list, and each volley must later aim its
        // own waiting shot, not the other's.
        for (int i = 0; i < volleys; i++) s.NPC_Weapon.FireProjectileWeaponSequencial();
        s.TargetAI_T = null;
        Assert.True(f.Host.RunUntil(() => shots.Count == 2 * volleys, 60));
        if (found) s.TargetAI_T = second.Transform;
        f.Step();
        var late = shots.Skip(volleys).ToList();
        Assert.All(late, b => Assert.Equal(found ? second.GameObject : null, b.targetObject));
        Assert.All(late, b => Assert.Equal(found ? 40f : 10f, b.BulletDamage));
        f.Host.RunFor(1.5f);
        Assert.Equal((found ? 3 : 2) * volleys, shots.Count);
        // Shots already on their way keep the target they were given, even after the shooter has
        // changed to another.
        Assert.All(shots.Take(volleys), b => Assert.Same(first.GameObject, b.targetObject));
    }

    /// <summary>
    /// A spark takes its position from the muzzle but its rotation from the weapon's owner. The
    /// muzzle is turned 90 degrees before the owner turns by 30, so as a child it ends at 120, and
    /// the check against 30 tells the two apart.
    /// </summary>
    [Fact]
    public void VolleySparksTakeTheWeaponsRotation()
    {
        var sparks = new List<(Vector3 At, Quaternion Turn)>();
        GameObject? flash = null;
        var (f, s, _) = Armed((w, u) =>
        {
            w.SequencialShootingDelay = 0.5f;
            w.Sequencialspark = new Template("Flash", o =>
            {
                flash = o;
                o.AddComponent<PoolCounter>().Spawned = () => sparks.Add((o.Transform.Position, o.Transform.Rotation));
            });
            var muzzle = new GameObject("Muzzle", u.Transform).Transform;
            muzzle.LocalPosition = new Vector3(1, 2, 0);
            muzzle.Rotation = Quat.Euler(0, 90, 0);
            w.SequencialSparkOrigin = [muzzle, muzzle];
            u.DontShoot = true;
        });
        using var scope = f;
        s.Transform.Rotation = Quat.Euler(0, 30, 0);
        s.NPC_Weapon.FireProjectileWeaponSequencial();
        Assert.Single(sparks);
        Assert.Equal(s.NPC_Weapon.SequencialSparkOrigin[0].Position, sparks[0].At);
        Assert.True(Quat.Angle(s.Transform.Rotation, sparks[0].Turn) < 0.01f);
        f.Host.RunFor(0.1f);
        Assert.False(flash!.ActiveSelf);
        // By now 0.6 seconds have passed since the call, so the second origin, due after 0.5, has
        // flashed as well.
        f.Host.RunFor(0.5f);
        Assert.Equal(2, sparks.Count);
    }

    [Fact]
    public void AimRisesWithTheSquaredDistance()
    {
        var (f, s, target) = Armed((w, u) => w.OriginOffset = 1.5f);
        using var scope = f;
        var origin = new GameObject("Muzzle").Transform;
        // Set by hand and independent of the real gap of 10 units, so the height of the aim point
        // can be tested apart from the horizontal distance.
        s.distanceToTarget = 300f;
        s.NPC_Weapon.TargetOffset(origin);
        var aim = Vector3.Transform(Vector3.UnitZ, s.NPC_Weapon.rotation);
        // Target 10 ahead, aim point 30 above it.
        Assert.Equal(MathF.Atan2(30f, 10f), MathF.Asin(aim.Y), 3);
        Assert.Equal(s.NPC_Weapon.rotation, origin.Rotation);
    }

    /// <summary>
    /// Without a target there is nothing to aim at, so the origin keeps its 45 degree turn instead
    /// of being reset.
    /// </summary>
    [Fact]
    public void SequentialAimWithoutTargetLeavesTheOrigin()
    {
        var (f, s, _) = Armed((w, u) => w.SequencialOriginOffset = 1f);
        using var scope = f;
        s.TargetAI_T = null;
        var origin = new GameObject("Muzzle").Transform;
        origin.Rotation = Quat.Euler(0, 45, 0);
        s.NPC_Weapon.SequecnialTargetOffset(origin);
        Assert.Equal(Quat.Euler(0, 45, 0), origin.Rotation);
    }

    /// <summary>
    /// The name must match exactly: "Giant2" deals the same damage but causes no shake. Damage
    /// lands within the call, 100 - 7 = 93, while the shake is still absent at 0.45 seconds and
    /// present by 0.55.
    /// </summary>
    [Theory]
    [InlineData("Giant", 1)]
    [InlineData("Giant2", 0)]
    public void MeleeOnAnObjectNamedGiantShakesTheCameraHalfASecondLater(string name, int shakes)
    {
        using var f = new BattleFixture();
        var cam = new GameObject("Cam").AddComponent<CameraMovement>();
        var giant = f.Unit(NPCTypes.Melee, NPCTeams.TeamA, Vector3.Zero, u => u.Damage = 7f, name);
        var target = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamB, new Vector3(0, 0, 1), null, "T");
        f.Step();
        giant.NPC_Weapon.Target = target.Transform;
        giant.NPC_Weapon.FireWeapon();
        Assert.Equal(93f, target.Health);
        f.Host.RunFor(0.45f);
        Assert.Equal(0, cam.ShakeRequests);
        f.Host.RunFor(0.1f);
        Assert.Equal(shakes, cam.ShakeRequests);
    }

    /// <summary>
    /// The ray damages its target within the fire call, with no flight in between, so health is
    /// checked before any step. The line starts at the ChildThrowing object 2 units up, although
    /// the projectile origin is the unit itself, and ends at the target's position.
    /// </summary>
    [Fact]
    public void RayWeaponDrawsItsLineAndDamagesAtOnce()
    {
        LineRenderer? line = null;
        var (f, s, target) = Armed((w, u) =>
        {
            w.Weapon = NPCWeapons.PROJECTILE;
            w.BulletTemplate = new Template("Beam", o =>
            {
                o.AddComponent<NPCProjectileBullet>().missileType = (NPCProjectileBullet.MissleType)7;
                line = o.AddComponent<LineRenderer>();
                // Two points are needed because the start is written to index 0 and the end to
                // index 1.
                line.PositionCount = 2;
                o.AddComponent<rayshoot>().Trail = line;
            });
            w.ProjectileOrigin = [u.Transform];
            var gun = new GameObject("Gun", u.Transform);
            gun.Transform.LocalPosition = new Vector3(0, 2, 0);
            u.GetComponent<NPCBehaviourType>()!.ChildThrowing = gun;
            u.Damage = 30f;
        });
        using var scope = f;
        s.NPC_Weapon.FireWeapon();
        Assert.Equal(1e5f - 30f, target.Health);
        Assert.Equal(new Vector3(0, 2, 0), line!.GetPosition(0));
        Assert.Equal(target.Transform.Position, line.GetPosition(1));
        f.Host.RunFor(0.55f);
        Assert.False(line.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The blade first overlaps a friend on layer 10, which must neither hurt it nor use up the
    /// blade. On the enemy it deals 25 and switches its own collider off, which is why three frames
    /// of overlap still cost one hit: 100 - 25 = 75.
    /// </summary>
    [Fact]
    public void ContactMeleeHitsOnceAndIgnoresOtherLayers()
    {
        using var f = new BattleFixture();
        var target = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamB, new Vector3(0, 0, 1), null, "T");
        var friend = f.Unit(NPCTypes.AirWithContinueFire, NPCTeams.TeamA, new Vector3(3, 0, 1), null, "F");
        f.Step();
        var blade = new GameObject("Blade");
        var col = blade.AddComponent<BoxCollider>();
        col.IsTrigger = true;
        var hit = blade.AddComponent<NPCMeleeWeaponAttack>();
        hit.EnemyLayer = 11;
        hit.Damage = 25f;
        blade.Transform.Position = new Vector3(3, 1, 1);
        f.Step(2);
        Assert.True(col.Enabled);
        Assert.Equal(100f, friend.Health);
        blade.Transform.Position = new Vector3(0, 1, 1);
        f.Step(3);
        Assert.Equal(75f, target.Health);
        Assert.False(col.Enabled);
    }

    /// <summary>
    /// The relay sits on a child object and finds the weapon by looking up through its parents. The
    /// weapon's Target is set here because this attack reads it directly, as in the melee test
    /// above.
    /// </summary>
    [Fact]
    public void AnimationRelayFiresTheNearestWeapon()
    {
        var (f, s, target) = Armed((w, u) => { u.Damage = 3f; });
        using var scope = f;
        var hand = new GameObject("Hand", s.Transform);
        s.NPC_Weapon.Target = target.Transform;
        hand.AddComponent<NPCParentCaller>().CallParentForFire();
        Assert.Equal(1e5f - 3f, target.Health);
    }

    /// <summary>
    /// Landing switches off the collider, so the part can pass through the ground, and gravity, so
    /// it does not drop away at full speed. The body must stay non-kinematic, because its velocity
    /// is what carries it down.
    /// </summary>
    [Fact]
    public void TurretPartLandingOnTheGroundSinksThroughItSlowly()
    {
        using var f = new BattleFixture();
        var ground = new GameObject("Ground") { Layer = TeamLayers.Ground };
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var part = new GameObject("Turret");
        part.Transform.Position = new Vector3(0, 3, 0);
        var col = part.AddComponent<BoxCollider>();
        var body = part.AddComponent<Rigidbody>();
        part.AddComponent<TurretBurry>();
        Assert.True(f.Host.RunUntil(() => !col.Enabled, 120), "the part should land");
        Assert.False(body.UseGravity);
        Assert.False(body.IsKinematic);
        // Taken after landing so that the speed of the fall does not count. One second later the
        // downward speed has grown by 1, an acceleration of one unit per second squared.
        float v0 = body.Velocity.Y;
        f.Host.RunFor(1f);
        Assert.Equal(v0 - 1f, body.Velocity.Y, 1);
        Assert.True(part.Transform.Position.Y < 1f);
    }
}

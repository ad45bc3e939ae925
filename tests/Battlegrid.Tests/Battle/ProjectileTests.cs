/*
 * Checks how projectiles fly, hit, explode and go back to their pool, by stepping a headless
 * engine frame by frame. Most tests build a BattleFixture, place units with Target, step once so
 * they are set up, then launch through Shot, which joins ShotTemplate and Fire. Fire draws on the
 * shared "Projectiles" pool and fills in the target fields before the next step moves the
 * projectile. Results are read from unit health, distance flown and whether the pooled object is
 * still active, so a despawn shows up as ActiveSelf turning false.
 */
namespace Battlegrid.Tests.Battle;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Engine.Hosting;
using Battlegrid.Engine.Physics;
using Battlegrid.Tests.Support;
using Battlegrid.Units;

public class ProjectileTests
{
    /// <summary>
    /// Health of 1000 lets a test read damage as a plain difference: one hit of 15 leaves 985. It
    /// also keeps the unit far from death while later frames run.
    /// </summary>
    private static NPCBehaviour Target(BattleFixture f, NPCTeams team, Vector3 at, string name = "Target") =>
        f.Unit(NPCTypes.AirWithContinueFire, team, at, u =>
        {
            u.Health = 1000f;
            u.boxCol!.Enabled = false; // as at battle start: only the body collider takes hits
        }, name);

    private static NPCProjectileBullet Shot(NPCProjectileBullet.MissleType mode, Vector3 at, NPCBehaviour target, Action<NPCProjectileBullet>? configure = null) =>
        Fire(ShotTemplate(mode, configure), at, target);

    /// <summary>
    /// Builds the recipe without spawning it, so a test can fire the same template twice and get a
    /// pooled instance back. The trigger collider on a kinematic body reports contacts without
    /// physics pushing the shot about. configure runs last and can therefore override what is set
    /// before it.
    /// </summary>
    private static Template ShotTemplate(NPCProjectileBullet.MissleType mode, Action<NPCProjectileBullet>? configure = null) => new("Shot", o =>
    {
        var col = o.AddComponent<SphereCollider>();
        col.Radius = 0.2f;
        col.IsTrigger = true;
        o.AddComponent<Rigidbody>().IsKinematic = true;
        var b = o.AddComponent<NPCProjectileBullet>();
        b.missileType = mode;
        configure?.Invoke(b);
    });

    /// <summary>
    /// Gives the projectile what a weapon would normally hand over. The mask is the target's layer
    /// as a single bit, so a target on layer 11 gives 1 &lt;&lt; 11 = 2048. This has to happen
    /// before the next step, because a projectile without a target goes back to the pool.
    /// </summary>
    private static NPCProjectileBullet Fire(Template template, Vector3 at, NPCBehaviour target)
    {
        var t = Pools.Get("Projectiles").Spawn(template, at, Quaternion.Identity);
        var bullet = t.GameObject.GetComponent<NPCProjectileBullet>()!;
        bullet.targetObject = target.GameObject;
        bullet.targetCollider = target.GetComponent<Collider>();
        bullet.LayerIndex = target.GameObject.Layer;
        bullet.LayerMaskVal = 1 << target.GameObject.Layer;
        return bullet;
    }

    /// <summary>
    /// Speed begins at zero and grows before the move is made: after one frame it is 10 * dt, and
    /// the move is that speed times dt. At 60 frames per second this gives 10 / 3600, about 0.0028
    /// units.
    /// </summary>
    [Fact]
    public void GuidedProjectileStartsFromRestAndMovesSpeedTimesFrameTimeSquared()
    {
        using var f = new BattleFixture();
        var target = Target(f, NPCTeams.TeamB, new Vector3(0, 1, 40));
        f.Step();
        var b = Shot(NPCProjectileBullet.MissleType.Guided, Vector3.Zero, target);
        Assert.Equal(0f, b.CurrentSpeed);
        float dt = 1f / 60f;
        f.Step();
        Assert.Equal(10f * dt * dt, b.Transform.Position.Length(), 5);
    }

    /// <summary>
    /// Straight flight counts frames, not seconds: four frames of 0.5 make 2 units at 30, 60 or 120
    /// frames per second, and also at half time scale. Only a time scale of zero stops it. The
    /// target stands 50 away, so it is not reached within the four frames.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, 1f)]
    [InlineData(1f / 120f, 1f)]
    [InlineData(1f / 60f, 0.5f)]
    [InlineData(1f / 60f, 0f)]
    public void StraightProjectileStepsHalfAUnitPerFrameUnlessFrozen(float frameTime, float timeScale)
    {
        using var host = new HeadlessHost(frameTime, 3);
        host.Engine.Scenes.Register("S", _ => { });
        host.Engine.Scenes.LoadImmediately("S");
        var target = new GameObject("T");
        target.Transform.Position = new Vector3(0, 0, 50);
        var col = target.AddComponent<BoxCollider>();
        var b = new GameObject("B").AddComponent<NPCProjectileBullet>();
        b.missileType = NPCProjectileBullet.MissleType.Straight;
        b.targetObject = target;
        b.targetCollider = col;
        Time.TimeScale = timeScale;
        host.Step(4);
        Assert.Equal(timeScale == 0f ? 0f : 2f, b.Transform.Position.Z, 4);
    }

    /// <summary>
    /// The aim point is the collider's centre, not the transform's origin. The centre lies about
    /// 9.2 units from the muzzle (7 up, 6 ahead), some 19 frames at 0.5 a frame, so 40 frames leave
    /// room for the hit. A shot aimed at the origin would pass beneath the capsule.
    /// </summary>
    [Fact]
    public void StraightShotFliesAtTheHitBoxOfAPlaneAboveItsOrigin()
    {
        using var f = new BattleFixture();
        var plane = Target(f, NPCTeams.TeamB, new Vector3(0, 0, 6), "Plane");
        plane.GetComponent<CapsuleCollider>()!.Center = new Vector3(0, 8, 0); // as in flight: body up, origin on the ground
        f.Step();
        var b = Shot(NPCProjectileBullet.MissleType.Straight, new Vector3(0, 1, 0), plane, x => x.BulletDamage = 15f);
        f.Step(40);
        Assert.Equal(985f, plane.Health);
        Assert.True(b.lifeDistance < b.MaxLifeDistance);
    }

    /// <summary>
    /// Distance flown goes on counting after the aim point 4 units away is reached, otherwise the
    /// limit of 20 would not be met and the shot would stay out of the pool for good. The allowed
    /// overshoot of 0.5 is one frame of straight flight.
    /// </summary>
    [Theory]
    [InlineData(NPCProjectileBullet.MissleType.Straight)]
    [InlineData(NPCProjectileBullet.MissleType.Guided)]
    public void AShotThatCannotReachItsTargetReturnsOnceItHasFlownItsDistance(NPCProjectileBullet.MissleType mode)
    {
        using var f = new BattleFixture();
        var enemy = Target(f, NPCTeams.TeamB, new Vector3(0, 0, 4));
        enemy.GetComponent<CapsuleCollider>()!.Enabled = false; // nothing to touch: the shot reaches the aim point and waits there
        f.Step();
        var template = ShotTemplate(mode, x => x.MaxLifeDistance = 20f);
        var b = Fire(template, Vector3.Zero, enemy);
        Assert.True(f.Host.RunUntil(() => !b.GameObject.ActiveSelf, 60 * 30), "the shot is still flying");
        Assert.InRange(b.lifeDistance, 20f, 20.5f);

        // Firing the same template again must give the same instance, which proves the first
        // flight really returned it. Its distance has to restart near zero, or the shot would hit
        // its limit on the first frame.
        Assert.Same(b, Fire(template, Vector3.Zero, enemy));
        f.Step();
        Assert.True(b.GameObject.ActiveSelf, "a shot back from the pool starts its flight afresh");
        Assert.InRange(b.lifeDistance, 0f, 1f);
    }

    /// <summary>
    /// Exactly one unit away still flies level, so the dive begins strictly below that distance; at
    /// 0.5 units the direction's Y is -0.25 while Z stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    public void GuidedDivesOnlyWithinOneUnitOfTheAimPoint(float distance, float dive)
    {
        // At a weight of 1 the result keeps the length of the second vector, 0.5, so the helper
        // does not normalize. Direction can therefore have a length other than 1.
        Assert.Equal(0.5f, NPCProjectileBullet.SlerpDirection(Vector3.UnitZ, Vector3.UnitZ * 0.5f, 1f).Length(), 4);
        using var f = new BattleFixture();
        var near = Target(f, NPCTeams.TeamB, new Vector3(0, 0, 0));
        f.Step();
        var centre = near.GetComponent<Collider>()!.Bounds.Center;
        var b = Shot(NPCProjectileBullet.MissleType.Guided, centre - new Vector3(0, 0, distance), near, x => x.seekPrecision = 1000f);
        b.Transform.Position = centre - new Vector3(0, 0, distance);
        f.Step();
        Assert.Equal(dive, b.Direction.Y, 2);
        Assert.Equal(1f, b.Direction.Z, 2);
    }

    /// <summary>
    /// The friend stands at 2, right in the line of fire to the enemy at 6, so an untouched friend
    /// shows that the layer filter works and the shot passes through. Thirty frames cover up to 15
    /// units, more than enough to arrive.
    /// </summary>
    [Fact]
    public void ProjectileIgnoresItsOwnSideAndHitsTheEnemy()
    {
        using var f = new BattleFixture();
        var friend = Target(f, NPCTeams.TeamA, new Vector3(0, 0, 2), "Friend");
        var enemy = Target(f, NPCTeams.TeamB, new Vector3(0, 0, 6), "Enemy");
        f.Step();
        var b = Shot(NPCProjectileBullet.MissleType.Straight, new Vector3(0, 1, 0), enemy, x => x.BulletDamage = 15f);
        f.Step(30);
        Assert.Equal(1000f, friend.Health);
        Assert.Equal(985f, enemy.Health);
        // A hit does not return the projectile at once: it stays active for a while and is back in
        // the pool after another 2.05 seconds.
        Assert.True(b.GameObject.ActiveSelf);
        f.Host.RunFor(2.05f);
        Assert.False(b.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The struck unit takes the direct hit and then the blast, 1000 - 10 - 10 = 980. The neighbour
    /// 1.5 units away lies inside the radius of 3 and takes the blast alone, 990, while the unit 30
    /// units away is out of reach.
    /// </summary>
    [Fact]
    public void ExplosiveHitDamagesTheStruckUnitTwiceAndNeighboursOnce()
    {
        using var f = new BattleFixture();
        var struck = Target(f, NPCTeams.TeamB, new Vector3(0, 0, 3), "Struck");
        var near = Target(f, NPCTeams.TeamB, new Vector3(1.5f, 0, 3), "Near");
        var far = Target(f, NPCTeams.TeamB, new Vector3(30, 0, 3), "Far");
        f.Step();
        int effects = 0;
        GameObject? effect = null;
        var boom = new Template("Boom", o =>
        {
            effect = o;
            o.AddComponent<Battlegrid.Tests.Units.PoolCounter>().Spawned = () => effects++;
        });
        var b = Shot(NPCProjectileBullet.MissleType.Straight, new Vector3(0, 1, 0), struck, x =>
        {
            x.isExplosive = true;
            x.ExplosionRadius = 3f;
            x.BulletDamage = 10f;
            x.ExplosionEffect = boom;
        });
        // The camera has to exist before the hit, since the explosion asks for its shake at that
        // moment.
        var cam = new GameObject("Cam").AddComponent<Battlegrid.Placement.CameraMovement>();
        f.Host.RunUntil(() => struck.Health < 1000f, 120);
        Assert.Equal(980f, struck.Health);
        Assert.Equal(990f, near.Health);
        Assert.Equal(1000f, far.Health);
        Assert.Equal(1, effects);
        Assert.Equal(1, cam.ShakeRequests);
        Assert.True(b.HasExploded);
        f.Host.RunFor(2.05f);
        Assert.False(b.GameObject.ActiveSelf);
        // The exploded flag is cleared by the time the projectile is back in the pool, so a reused
        // instance can explode again.
        Assert.False(b.HasExploded);
        Assert.True(effect!.ActiveSelf); // the effect goes back half a second after its projectile
        f.Host.RunFor(0.55f);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void ExplosionWithoutRadiusStillDamagesTheStruckUnit()
    {
        using var f = new BattleFixture();
        var struck = Target(f, NPCTeams.TeamB, new Vector3(0, 0, 3), "Struck");
        f.Step();
        Shot(NPCProjectileBullet.MissleType.Straight, new Vector3(0, 1, 0), struck, x =>
        {
            x.isExplosive = true;
            x.ExplosionRadius = 0f;
            x.BulletDamage = 10f;
        });
        f.Host.RunUntil(() => struck.Health < 1000f, 120);
        // Both totals are accepted: the direct hit must count, while whether a blast of zero
        // radius adds a second 10 is left open. The log check makes sure the empty radius raises
        // no error.
        Assert.True(struck.Health is 990f or 980f, $"health {struck.Health}");
        Assert.Empty(f.Log.Errors);
    }

    /// <summary>
    /// The first request, at 0.2 seconds, returns the object, and it is spawned again at 0.3. The
    /// leftover request for 0.5 seconds falls into this second life and must not end it, so by 0.7
    /// seconds there is one return and the object is still active.
    /// </summary>
    [Fact]
    public void RepeatedReturnRequestsReturnASpawnOnce()
    {
        using var f = new BattleFixture();
        int returns = 0;
        var template = new Template("Fx", o => o.AddComponent<ReturnCounter>().Returned = () => returns++);
        var pool = Pools.Get("Projectiles");
        var t = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        pool.Despawn(t, 0.2f);
        pool.Despawn(t, 0.5f);
        f.Host.RunFor(0.3f);
        var again = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(t, again);
        f.Host.RunFor(0.4f);
        Assert.Equal(1, returns);
        Assert.True(t.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Both flight modes have to notice that their target was destroyed. The target is 30 units
    /// away, so neither shot can have ended by hitting it.
    /// </summary>
    [Fact]
    public void LosingTheTargetSendsTheProjectileBackOnItsNextFrame()
    {
        using var f = new BattleFixture();
        var enemy = Target(f, NPCTeams.TeamB, new Vector3(0, 0, 30));
        f.Step();
        var guided = Shot(NPCProjectileBullet.MissleType.Guided, Vector3.Zero, enemy);
        var straight = Shot(NPCProjectileBullet.MissleType.Straight, Vector3.Zero, enemy);
        f.Step();
        EngineObject.Destroy(enemy.GameObject);
        f.Step();
        f.Step();
        Assert.False(guided.GameObject.ActiveSelf);
        Assert.False(straight.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Counts returns to the pool through a callback set by the template's builder. Spawning is
/// ignored, so a reused instance keeps its callback and adds to the same count.
/// </summary>
public sealed class ReturnCounter : Behaviour, IPoolable
{
    public Action? Returned;

    public void OnSpawned() { }

    public void OnDespawned() => Returned?.Invoke();
}

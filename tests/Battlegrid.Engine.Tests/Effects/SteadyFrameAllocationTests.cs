/*
 * Guards against garbage made by ordinary frames once a scene has settled. Each test builds its
 * load, runs warm-up frames so that buffers reach their size, then asks FewestBytesInARound for
 * the allocation of further frames and expects exactly zero. The load has to stay busy during
 * measurement, so it uses looping sounds, very long tweens and delays, or a Gun that fires in each
 * Update.
 */
namespace Battlegrid.Engine.Tests.Effects;

using Battlegrid.Engine.Animation;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Tests.Support;
using Battlegrid.Engine.Tweening;

public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void Animators_particles_tweens_pools_and_voices_allocate_nothing_per_frame()
    {
        using var host = new TestHost();
        host.Load("Battle");
        var controller = new AnimatorController().AddState("Idle", 1f).AddState("Attack", 0.3f, loop: false, next: "Idle");
        var bullet = new Template("Bullet", _ => { });
        // One second of silent mono sound, looped below so that the voices never run out.
        var clip = AudioClip.Create("Loop", new float[Synth.SampleRate], 1, Synth.SampleRate);
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("Unit " + i);
            go.AddComponent<Animator>().Controller = controller;
            var smoke = go.AddComponent<ParticleSystem>();
            // The low cap lets the particle arrays fill during warm-up instead of growing while
            // being measured.
            smoke.MaxParticles = 100;
            var source = go.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Play();
            // The tween lasts 1000 s and the delayed returns below wait 500 s, so all of them are
            // still being processed in the measured frames.
            Tween.MoveLocalX(go.Transform, 100f, 1000f);
        }
        var pool = Pools.Get("Projectiles");
        var spawned = new List<Transform>();
        for (int i = 0; i < 10; i++) spawned.Add(pool.Spawn(bullet, Vector3.Zero, Quaternion.Identity));
        foreach (var t in spawned) pool.Despawn(t, 500f);
        host.Step(120); // warm up: particle arrays fill, lists reach their size

        Assert.Equal(0, FewestBytesInARound(host));
    }

    private sealed class Bullet : Behaviour, IPoolable
    {
        public void OnSpawned() { }
        public void OnDespawned() { }
        protected internal override void Update() { } // so each spawn joins and leaves the update list
    }

    [Fact]
    public void Spawning_and_returning_a_pooled_object_every_frame_allocates_nothing()
    {
        using var host = new TestHost();
        host.Load("Battle");
        var bullet = new Template("Bullet", root =>
        {
            root.AddComponent<Bullet>();
            new GameObject("Trail", root.Transform).AddComponent<Bullet>();
        });
        var pool = Pools.Get("Projectiles");
        var cycle = new GameObject("gun").AddComponent<Gun>();
        // Spawns and returns within one Update, so the single pooled instance is reused each
        // frame. The delegate is created once, here, and adds no allocation per shot.
        cycle.Fire = () => pool.Despawn(pool.Spawn(bullet, Vector3.One, Quaternion.Identity));
        host.Step(60);

        Assert.Equal(0, FewestBytesInARound(host));
    }

    [Fact]
    public void A_pooled_shot_with_a_trigger_and_a_kinematic_body_allocates_nothing_from_spawn_to_return()
    {
        using var host = new TestHost();
        host.Load("Battle");
        var shot = new Template("Shot", root =>
        {
            var col = root.AddComponent<SphereCollider>();
            col.Radius = 0.2f;
            col.IsTrigger = true;
            root.AddComponent<Rigidbody>().IsKinematic = true;
            root.AddComponent<Bullet>();
        });
        var target = new GameObject("Target");
        target.AddComponent<BoxCollider>();
        // Shots appear 0.1 in front of the target's centre, so they overlap it from the start.
        target.Transform.Position = new Vector3(0f, 0f, 3f);
        var pool = Pools.Get("Projectiles");
        var gun = new GameObject("gun").AddComponent<Gun>();
        // Each shot lives a few frames and is seen touching the target by a contact pass before it goes back.
        int fired = 0;
        gun.Fire = () =>
        {
            // The yaw grows with each shot, so a reused body gets a new pose instead of repeating
            // the last one.
            var rotation = Quaternion.CreateFromYawPitchRoll(0.1f * fired++, 0.2f, 0f);
            pool.Despawn(pool.Spawn(shot, new Vector3(0f, 0f, 2.9f), rotation), 0.05f);
        };
        host.Step(120);

        Assert.Equal(0, FewestBytesInARound(host));
    }

    /// <summary>
    /// The fewest bytes allocated in one of three rounds of 60 frames. A per-frame allocation shows in every round; a
    /// store still growing to its size, or one-off runtime work, in one at most.
    /// </summary>
    private static long FewestBytesInARound(TestHost host)
    {
        // Starting from the largest value lets the first round always replace it.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            // The counter covers the calling thread alone, so work done on other threads would not
            // show here.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(60);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }

    /// <summary>
    /// Runs the shot from inside the engine's update pass, so objects join and leave the update
    /// list while it is being worked through.
    /// </summary>
    private sealed class Gun : Behaviour
    {
        public Action? Fire;
        protected internal override void Update() => Fire?.Invoke();
    }
}

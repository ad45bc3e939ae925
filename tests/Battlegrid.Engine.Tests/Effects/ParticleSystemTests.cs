/*
 * Drives particle systems through an engine host whose frames last 0.1 s, so times in seconds turn
 * into whole frame counts. Tests build a short system with Burst, adjust it in the setup callback,
 * advance the host, then read counts, state flags or single particles. Emission and ageing happen
 * inside host.Step, and a particle still has age zero at the end of the frame it is born in, so a
 * lifetime of 1 s ends on the eleventh step. Burst builds on Engine.Current, so the host a test
 * means to use has to be current.
 */
namespace Battlegrid.Engine.Tests.Effects;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Engine.Tests.Support;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly TestHost host = new(frameTime: 0.1f);

    public ParticleSystemTests() => host.Load("Battle");

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The emission rate is zero, so particles come from the one burst at time 0 unless setup adds
    /// another source. Setup runs last and can override these defaults. It also runs inside the
    /// build scope, so a choice such as PlayOnAwake = false is in place before the scope closes.
    /// </summary>
    private static ParticleSystem Burst(int count, float lifetime = 1f, Action<ParticleSystem>? setup = null)
    {
        var go = new GameObject("Explosion");
        ParticleSystem ps;
        using (Engine.Current.BeginBuild())
        {
            ps = go.AddComponent<ParticleSystem>();
            ps.Looping = false;
            ps.Duration = 0.5f;
            ps.EmissionRate = 0f;
            ps.StartLifetime = lifetime;
            ps.Bursts.Add(new ParticleBurst(0f, count));
            setup?.Invoke(ps);
        }
        return ps;
    }

    [Fact]
    public void Burst_emits_its_count_and_the_system_dies_with_its_last_particle()
    {
        var ps = Burst(20, lifetime: 1f);
        host.Step();
        Assert.Equal(20, ps.ParticleCount);
        // Six frames have now run, which is past the 0.5 s duration but short of the 1 s lifetime.
        // The system has stopped playing yet counts as alive because its particles remain.
        host.Step(5);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        Assert.Equal(20, ps.ParticleCount);
        host.Step(5);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
        Assert.True(ps.Particles.IsEmpty);
    }

    [Theory]
    [InlineData(1f, 20)]
    [InlineData(0.5f, 10)]
    [InlineData(0.25f, 5)]
    [InlineData(0f, 0)]
    public void Quality_count_scale_scales_bursts(float scale, int expected)
    {
        ParticleSystem.CountScale = scale;
        // The burst size is multiplied by the scale: 20 * 0.25 gives 5, and a scale of 0 emits
        // nothing.
        var ps = Burst(20);
        host.Step();
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Count_scale_also_scales_rate_and_cap()
    {
        ParticleSystem.CountScale = 0.5f;
        var rate = Burst(0, lifetime: 10f, ps => { ps.EmissionRate = 20f; ps.Duration = 1f; });
        var capped = Burst(100, lifetime: 10f, ps => ps.MaxParticles = 30);
        // Ten frames cover the 1 s duration, so the rate gives 20 * 0.5 * 1 = 10 particles. The
        // other burst scales to 50 but meets a cap of 30 * 0.5 = 15. The 10 s lifetime keeps
        // deaths out of both counts.
        host.Step(10);
        Assert.Equal(10, rate.ParticleCount);
        Assert.Equal(15, capped.ParticleCount);
    }

    [Fact]
    public void Looping_system_repeats_its_bursts_each_cycle_until_stopped()
    {
        var ps = Burst(5, lifetime: 10f, p => { p.Looping = true; p.Duration = 1f; });
        // 2.5 s of 1 s cycles fires the burst at 0, 1 and 2 s, giving 3 * 5 = 15. A plain Stop
        // ends emission and leaves those particles alone; clear: true removes them at once.
        host.Step(25);
        Assert.Equal(15, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        ps.Stop();
        host.Step(10);
        Assert.Equal(15, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Colour_and_size_change_over_lifetime_and_gravity_pulls()
    {
        var ps = Burst(1, lifetime: 1f, p =>
        {
            p.StartSpeed = 0f;
            p.StartSize = 2f;
            p.StartColor = Color.White;
            p.EndColor = Color.Black;
            p.EndSize = 0f;
            p.GravityModifier = 1f;
        });
        host.Step(6); // born in the first frame, then five frames old
        // At age 0.5 of 1 s the values are halfway: size from 2 to 0 gives 1, and red from 1 to 0
        // gives 0.5. With no start speed, the velocity is gravity alone, -9.81 * 0.5.
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.Age01, 3);
        Assert.Equal(1f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.R, 3);
        Assert.Equal(-9.81f * 0.5f, p.Velocity.Y, 3);
    }

    [Fact]
    public void World_particles_stay_behind_and_local_ones_move_with_the_system()
    {
        // A zero-sized box and zero speed put the particle exactly at the system's origin, so any
        // later offset comes from the simulation space alone. The second system leaves the space
        // unset and relies on local being the default.
        var world = Burst(1, 10f, p => { p.StartSpeed = 0f; p.Shape = ParticleShape.Box; p.BoxSize = Vector3.Zero; p.SimulationSpace = ParticleSimulationSpace.World; });
        var local = Burst(1, 10f, p => { p.StartSpeed = 0f; p.Shape = ParticleShape.Box; p.BoxSize = Vector3.Zero; });
        world.Transform.Position = new Vector3(1f, 0f, 0f);
        local.Transform.Position = new Vector3(1f, 0f, 0f);
        // The particles are born while both systems are at x = 1. The later move to x = 5 must
        // carry the local one along and leave the world one behind.
        host.Step();
        world.Transform.Position = new Vector3(5f, 0f, 0f);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step();
        Assert.Equal(new Vector3(1f, 0f, 0f), world.WorldPosition(world.Particles[0]));
        Assert.Equal(new Vector3(5f, 0f, 0f), local.WorldPosition(local.Particles[0]));
    }

    [Theory]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Box)]
    public void Shapes_emit_inside_their_volume(ParticleShape shape)
    {
        var ps = Burst(200, 10f, p => { p.Shape = shape; p.Radius = 2f; p.Angle = 30f; p.BoxSize = new Vector3(1f, 2f, 3f); p.StartSpeed = 1f; });
        host.Step();
        foreach (var p in ps.Particles)
        {
            switch (shape)
            {
                case ParticleShape.Sphere:
                    Assert.True(p.Position.Length() <= 2.0001f);
                    break;
                case ParticleShape.Cone:
                    // Cone particles start on a flat disc at height zero. Their direction may lean
                    // at most 30 degrees from straight up, so the normalised Y is at least cos 30,
                    // about 0.866, less a small rounding margin.
                    Assert.Equal(0f, p.Position.Y);
                    Assert.True(new Vector2(p.Position.X, p.Position.Z).Length() <= 2.0001f);
                    Assert.True(Vector3.Normalize(p.Velocity).Y >= MathF.Cos(30f * Mathf.Deg2Rad) - 1e-4f);
                    break;
                default:
                    // The limits are half of each box side, since the box is centred on the
                    // system. Its particles all leave straight up at the start speed of 1.
                    Assert.True(MathF.Abs(p.Position.X) <= 0.5f && MathF.Abs(p.Position.Y) <= 1f && MathF.Abs(p.Position.Z) <= 1.5f);
                    Assert.Equal(Vector3.UnitY, p.Velocity);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void Stop_action_runs_once_the_last_particle_is_gone(ParticleStopAction action)
    {
        var ps = Burst(3, lifetime: 0.5f, p => p.StopAction = action);
        // After five frames the particles are 0.4 s old, so the action must not have run. They
        // reach 0.5 s on the sixth, and the seventh leaves a frame to spare for the action to take
        // effect.
        host.Step(5);
        Assert.True(ps.GameObject.ActiveSelf);
        host.Step(2);
        if (action == ParticleStopAction.Disable) Assert.False(ps.GameObject.ActiveSelf);
        else Assert.False(ps.GameObject.Exists());
    }

    [Fact]
    public void Play_with_children_and_replay_on_reactivation()
    {
        var parent = Burst(2, setup: p => p.PlayOnAwake = false);
        ParticleSystem child;
        using (Engine.Current.BeginBuild())
        {
            child = new GameObject("Sparks", parent.Transform).AddComponent<ParticleSystem>();
            child.PlayOnAwake = false;
            child.EmissionRate = 0f;
            child.Bursts.Add(new ParticleBurst(0f, 3));
        }
        host.Step();
        Assert.Equal(0, parent.ParticleCount + child.ParticleCount);

        // Playing the parent also starts the child system beneath it, although neither plays on
        // awake.
        parent.Play();
        host.Step();
        Assert.Equal((2, 3), (parent.ParticleCount, child.ParticleCount));

        parent.PlayOnAwake = true;
        // Deactivation drops the live particles immediately, without a step. Reactivation replays
        // the burst because PlayOnAwake was switched on just before.
        parent.GameObject.SetActive(false);
        Assert.Equal(0, parent.ParticleCount);
        parent.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(2, parent.ParticleCount);
    }

    [Fact]
    public void Particles_are_deterministic_and_leave_the_game_random_stream_alone()
    {
        // Runs one frame in a separate host with a fixed seed, then takes one number from the
        // game's random stream. If particles drew from that stream, the number would differ
        // between runs with and without them.
        Vector3 First(bool withParticles, out float gameDraw)
        {
            using var h = new TestHost(frameTime: 0.1f, seed: 7);
            h.Load("Battle");
            var ps = withParticles ? Burst(50, setup: p => p.Shape = ParticleShape.Sphere) : null;
            h.Step();
            gameDraw = Random.Value;
            return ps is null ? default : ps.Particles[17].Position;
        }

        var a = First(true, out float drawA);
        var b = First(true, out float drawB);
        First(false, out float drawNone);
        // The inner hosts took over as the current engine, so the fixture's own is put back.
        host.Engine.MakeCurrent();
        Assert.Equal(a, b);
        Assert.Equal(drawA, drawB);
        Assert.Equal(drawNone, drawA);
    }
}

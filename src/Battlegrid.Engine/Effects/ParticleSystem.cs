namespace Battlegrid.Engine.Effects;

using Battlegrid.Engine.Core;

/// <summary>
/// A CPU particle emitter. It emits over its <see cref="Duration"/> (again and again when looping) at
/// <see cref="EmissionRate"/> per second plus its <see cref="Bursts"/>; each particle moves with its start speed
/// and gravity, fades from <see cref="StartColor"/> to <see cref="EndColor"/> and scales its size by
/// <see cref="EndSize"/> over its life. Live particles are read through <see cref="Particles"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour, ISwapSetMember
{
    private const int MaxCyclesPerStep = 4;

    private Particle[] particles = [];
    private int count;
    private int capacity;
    private bool playing;
    private float delayLeft;
    private float cycleTime;
    private float emitCarry;
    private bool stopActionArmed;

    int ISwapSetMember.SwapSetIndex { get; set; } = -1;

    // --- authored values -----------------------------------------------------------

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    /// <summary>Starts playing each time the object becomes active (so pooled effects replay on spawn).</summary>
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public ParticleRange StartLifetime { get; set; } = 5f;
    public ParticleRange StartSpeed { get; set; } = 5f;
    public ParticleRange StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour at the end of a particle's life; null keeps the start colour.</summary>
    public Color? EndColor { get; set; }
    /// <summary>Size at the end of a particle's life as a multiple of its start size.</summary>
    public float EndSize { get; set; } = 1f;
    /// <summary>Multiple of the physics world's gravity that pulls on particles.</summary>
    public float GravityModifier { get; set; }
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Sphere radius, or the cone's base radius.</summary>
    public float Radius { get; set; } = 1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float Angle { get; set; } = 25f;
    public Vector3 BoxSize { get; set; } = Vector3.One;
    public int MaxParticles { get; set; } = 1000;
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;
    public bool UseUnscaledTime { get; set; }

    // --- state ------------------------------------------------------------------

    /// <summary>Emitting: played and neither stopped nor past the end of a non-looping cycle.</summary>
    public bool IsPlaying => playing;

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive => playing || count > 0;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => cycleTime;

    /// <summary>The live particles, in <see cref="SimulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>The particles' store, for the simulation to ask for ahead.</summary>
    internal Particle[] Store => particles;

    /// <summary>Where a particle is in the world, whatever the simulation space.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        SimulationSpace == ParticleSimulationSpace.World ? particle.Position : Transform.TransformPoint(particle.Position);

    /// <summary>Share of authored counts emitted by every system; quality settings set it.</summary>
    public static float CountScale
    {
        get => Engine.Current.Module<ParticleSimulation>().CountScale;
        set => Engine.Current.Module<ParticleSimulation>().CountScale = value;
    }

    // --- control ----------------------------------------------------------------

    /// <summary>Starts a cycle from its beginning; a system that is already playing goes on.</summary>
    public void Play(bool withChildren = true)
    {
        if (!playing)
        {
            EnsureCapacity();
            playing = true;
            delayLeft = StartDelay;
            cycleTime = 0f;
            emitCarry = 0f;
            stopActionArmed = true;
        }
        if (withChildren) ForChildren(static s => s.Play(false));
    }

    /// <summary>Ends emission; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        playing = false;
        if (clear) count = 0;
        if (withChildren) ForChildren(clear ? static s => s.Stop(false, true) : static s => s.Stop(false, false));
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) ForChildren(static s => s.Clear(false));
    }

    /// <summary>Emits <paramref name="particleCount"/> particles now (scaled by the quality count scale).</summary>
    public void Emit(int particleCount)
    {
        EnsureCapacity();
        var sim = Engine.Current.Module<ParticleSimulation>();
        EmitMany(Scaled(particleCount, sim.CountScale), sim);
    }

    // --- simulation ---------------------------------------------------------------

    /// <summary>Ages, moves and emits; true when the stop action is due.</summary>
    internal bool Simulate(float deltaTime, ParticleSimulation sim)
    {
        if (deltaTime < 0f) deltaTime = 0f;
        AgeAndMove(deltaTime, sim.Gravity);
        if (playing) EmitFor(deltaTime, sim);
        if (!stopActionArmed || playing || count > 0) return false;
        stopActionArmed = false;
        return StopAction != ParticleStopAction.None;
    }

    internal void RunStopAction()
    {
        if (IsDestroyed) return;
        if (StopAction == ParticleStopAction.Disable) GameObject.SetActive(false);
        else if (StopAction == ParticleStopAction.Destroy) Destroy(GameObject);
    }

    private void AgeAndMove(float dt, Vector3 worldGravity)
    {
        if (count == 0 || dt == 0f) return;
        var gravity = worldGravity * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f)
            gravity = Transform.InverseTransformDirection(gravity);
        // Everything the particles share is read once: the loop below would reload it from the system for each.
        bool fade = EndColor.HasValue;
        var start = StartColor;
        var change = fade ? EndColor!.Value - start : default;
        float grow = EndSize - 1f;
        var fall = gravity * dt;
        var live = particles;
        int n = count;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref live[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                live[i] = live[--n];
                i--;
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            float age = p.Age01;
            p.Size = p.StartSize * (1f + grow * age);
            if (fade) p.Color = Color.Along(start, change, age);
        }
        count = n;
    }

    private void EmitFor(float dt, ParticleSimulation sim)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        float duration = MathF.Max(Duration, 1e-4f);
        float from = cycleTime;
        float to = cycleTime + dt;
        for (int cycle = 0; cycle < MaxCyclesPerStep; cycle++)
        {
            float end = MathF.Min(to, duration);
            EmitBursts(from, end, sim);
            emitCarry += EmissionRate * sim.CountScale * (end - from);
            int n = (int)emitCarry;
            emitCarry -= n;
            EmitMany(n, sim);
            if (to < duration) { cycleTime = to; return; }
            if (!Looping) { cycleTime = duration; playing = false; return; }
            to -= duration;
            from = 0f;
        }
        cycleTime = MathF.Min(to, duration);
    }

    /// <summary>Bursts whose time lies in [from, to) of the cycle.</summary>
    private void EmitBursts(float from, float to, ParticleSimulation sim)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if (b.Time >= from && b.Time < to) EmitMany(Scaled(b.Count, sim.CountScale), sim);
        }
    }

    private static int Scaled(int n, float scale) => (int)MathF.Floor(n * scale + 0.5f);

    private void EmitMany(int n, ParticleSimulation sim)
    {
        int cap = Math.Min(capacity, Scaled(MaxParticles, sim.CountScale));
        for (int i = 0; i < n && count < cap; i++) EmitOne(sim.Random);
    }

    private void EmitOne(RandomSource random)
    {
        SampleShape(random, out var position, out var direction);
        var velocity = direction * StartSpeed.Sample(random);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        float size = StartSize.Sample(random);
        float life = MathF.Max(1e-4f, StartLifetime.Sample(random));
        if (count == particles.Length) Resize(Math.Min(capacity, Math.Max(8, count * 2)));
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Size = size,
            StartSize = size,
            Color = StartColor,
            Lifetime = life,
            RemainingLifetime = life,
        };
    }

    private void SampleShape(RandomSource random, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = OnUnitSphere(random);
                position = direction * (Radius * MathF.Cbrt(random.NextFloat()));
                return;
            case ParticleShape.Box:
                direction = Vector3.UnitY;
                position = new Vector3(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f)) * BoxSize;
                return;
            default:
                float around = random.Range(0f, MathF.Tau);
                float r = Radius * MathF.Sqrt(random.NextFloat());
                position = new Vector3(r * MathF.Cos(around), 0f, r * MathF.Sin(around));
                float cosMax = MathF.Cos(Mathf.Clamp(Angle, 0f, 90f) * Mathf.Deg2Rad);
                float cos = 1f - random.NextFloat() * (1f - cosMax);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float spin = random.Range(0f, MathF.Tau);
                direction = new Vector3(sin * MathF.Cos(spin), cos, sin * MathF.Sin(spin));
                return;
        }
    }

    private static Vector3 OnUnitSphere(RandomSource random)
    {
        float z = random.Range(-1f, 1f);
        float a = random.Range(0f, MathF.Tau);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    /// <summary>
    /// Takes up <see cref="MaxParticles"/> as the limit; the store grows as particles come, since most effects show a
    /// handful of the thousand they may have and pools keep many of them.
    /// </summary>
    private void EnsureCapacity()
    {
        capacity = Math.Max(0, MaxParticles);
        if (particles.Length > capacity) Resize(capacity);
    }

    private void Resize(int size)
    {
        var next = new Particle[size];
        count = Math.Min(count, size);
        Array.Copy(particles, next, count);
        particles = next;
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        for (int i = 0; i < Transform.ChildCount; i++) Visit(Transform.GetChild(i), action);

        static void Visit(Transform t, Action<ParticleSystem> action)
        {
            var system = t.GameObject.GetComponent<ParticleSystem>();
            if (system.Exists()) action(system);
            for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), action);
        }
    }

    protected internal override void OnEnable()
    {
        Engine.Current.Module<ParticleSimulation>().Add(this);
        if (!PlayOnAwake) return;
        count = 0;
        playing = false;
        Play(false);
    }

    protected internal override void OnDisable()
    {
        Engine.Current.Module<ParticleSimulation>().Remove(this);
        playing = false;
        count = 0;
    }
}

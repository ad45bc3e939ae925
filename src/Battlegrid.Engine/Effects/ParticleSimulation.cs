namespace Battlegrid.Engine.Effects;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;

/// <summary>
/// Steps every enabled particle system after Update. Particles draw from their own seeded stream, so what
/// the quality level does to particle counts never changes the game's random numbers.
/// </summary>
public sealed class ParticleSimulation : EngineModule
{
    private const int Seed = 0x5EED;
    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly SwapSet<ParticleSystem> systems = new(32);
    private float countScale = 1f;
    private readonly List<ParticleSystem> finished = new();

    public RandomSource Random { get; } = new(Seed);

    /// <summary>Share of authored particle counts that is emitted, 0 to 1; quality settings set it.</summary>
    public float CountScale
    {
        get => countScale;
        set => countScale = Mathf.Clamp01(value);
    }

    public int SystemCount => systems.Count;

    /// <summary>The systems being stepped (enabled, on active objects); the renderer draws their particles.</summary>
    public ReadOnlySpan<ParticleSystem> Systems => systems.Items;

    /// <summary>Gravity of this frame's step.</summary>
    internal Vector3 Gravity { get; private set; } = DefaultGravity;

    internal void Add(ParticleSystem system) => systems.Add(system);

    internal void Remove(ParticleSystem system) => systems.Remove(system);

    protected internal override void AfterUpdate()
    {
        using var _ = Engine.Profiler.Measure(FramePhase.Particles);
        float scaled = Engine.Time.DeltaTime;
        float real = Engine.Time.UnscaledDeltaTime;
        // The physics world's gravity when there is one; particles never create it.
        Gravity = Engine.HasModule<PhysicsWorld>() ? Engine.Module<PhysicsWorld>().Gravity : DefaultGravity;
        for (int i = 0; i < systems.Count; i++)
        {
            // Systems and their particles lie wherever they were made; ask for them ahead, the particles once their system is near.
            if (i + MemoryHint.Ahead < systems.Count) MemoryHint.Fetch(systems[i + MemoryHint.Ahead]);
            if (i + MemoryHint.SecondAhead < systems.Count) MemoryHint.Fetch(systems[i + MemoryHint.SecondAhead].Store);
            var s = systems[i];
            if (s.Simulate(s.UseUnscaledTime ? real : scaled, this)) finished.Add(s);
        }
        // Stop actions disable or destroy objects, which changes the list walked above.
        foreach (var s in finished) s.RunStopAction();
        finished.Clear();
    }
}

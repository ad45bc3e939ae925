namespace Battlegrid.Engine.Core;

using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Storage;

/// <summary>
/// One running engine: clock, scenes, behaviours, routines and modules. Game code reaches the engine of its
/// thread through <see cref="Current"/>; a host makes its engine current before it runs a frame.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;

    private readonly List<EngineModule> modules = new();
    private EngineModule[] moduleOrder = [];
    // Each module type has a fixed slot, so the lookups that components make every frame index an array.
    private EngineModule?[] moduleBySlot = [];
    private static int moduleSlots;

    private static class ModuleSlot<T> where T : EngineModule
    {
        public static readonly int Index = Interlocked.Increment(ref moduleSlots) - 1;
    }

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        current = this;
        Time = new EngineTime { FrameTime = options.FrameTime };
        Log = new LogHub();
        Random = new RandomSource(options.Seed);
        Behaviours = new BehaviourRegistry();
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Destroyer = new Destroyer(this);
        Layers = new LayerNames();
        Application = new ApplicationInfo(options.DataDirectory, options.ResourceRoots);
        Scenes = new SceneManager(this);
        Workers = new WorkerPool(options.Workers);
    }

    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running on this thread.");

    public static bool HasCurrent => current is not null;

    public EngineTime Time { get; }
    public LogHub Log { get; }
    public RandomSource Random { get; }
    public SceneManager Scenes { get; }
    public LayerNames Layers { get; }
    public ApplicationInfo Application { get; }
    public FrameProfiler Profiler { get; } = new();

    /// <summary>Threads that share the work the rules allow in parallel; results are the same at any count.</summary>
    public WorkerPool Workers { get; }
    internal BehaviourRegistry Behaviours { get; }
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }
    internal Destroyer Destroyer { get; }

    /// <summary>True while the frame is between its start and its end-of-frame work.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Called by the desktop host between LateUpdate and the end of the frame.</summary>
    public Action? Render { get; set; }

    public void MakeCurrent() => current = this;

    /// <summary>The module of type T, created on first use.</summary>
    public T Module<T>() where T : EngineModule, new()
    {
        int slot = ModuleSlot<T>.Index;
        if (slot < moduleBySlot.Length && moduleBySlot[slot] is { } m) return (T)m;
        var created = new T { Engine = this };
        if (slot >= moduleBySlot.Length) Array.Resize(ref moduleBySlot, Math.Max(slot + 1, moduleBySlot.Length * 2));
        moduleBySlot[slot] = created;
        modules.Add(created);
        moduleOrder = modules.OrderBy(ModuleOrder.Of).ToArray();
        return created;
    }

    public bool HasModule<T>() where T : EngineModule
    {
        int slot = ModuleSlot<T>.Index;
        return slot < moduleBySlot.Length && moduleBySlot[slot] is not null;
    }

    /// <summary>Builds objects whose Awake waits until the block ends, so authored values are set first.</summary>
    public IDisposable BeginBuild() => Behaviours.BeginBuild();

    /// <summary>Runs one game frame of <see cref="EngineTime.FrameTime"/> real seconds.</summary>
    public void Frame()
    {
        MakeCurrent();
        InFrame = true;
        var t = Time;
        float real = t.FrameTime;
        float scaled = real * t.TimeScale;
        t.FrameCount++;
        t.UpdatesRun = false;
        t.UnscaledDeltaTime = real;
        t.DeltaTime = scaled;
        t.RealClock += real;
        t.ScaledClock += scaled;
        t.UnscaledTime = (float)t.RealClock;
        t.GameTime = (float)t.ScaledClock;

        foreach (var m in moduleOrder) m.BeginFrame();
        RunFixedSteps(MathF.Min(scaled, t.MaximumDeltaTime));
        Behaviours.RunStarts();
        foreach (var m in moduleOrder) m.BeforeUpdate();
        Profiler.Begin(FramePhase.BehaviourSteps);
        Behaviours.RunUpdates();
        Profiler.End();
        t.UpdatesRun = true;
        Profiler.Begin(FramePhase.Routines);
        Routines.RunDue();
        Invokes.RunDue();
        Profiler.End();
        foreach (var m in moduleOrder) m.AfterUpdate();
        Profiler.Begin(FramePhase.LateUpdates);
        Behaviours.RunLateUpdates();
        Profiler.End();
        foreach (var m in moduleOrder) m.AfterLateUpdate();
        Render?.Invoke();
        Destroyer.Flush();
        Scenes.EndOfFrame();
        Destroyer.Flush();
        InFrame = false;
    }

    private void RunFixedSteps(float scaled)
    {
        var t = Time;
        t.FixedAccumulator += scaled;
        double step = t.FixedDeltaTime;
        while (t.FixedAccumulator >= step - 1e-9)
        {
            t.FixedAccumulator -= step;
            t.FixedClock += t.FixedDeltaTime;
            t.FixedTime = (float)t.FixedClock;
            t.InFixedStep = true;
            try
            {
                Profiler.Begin(FramePhase.FixedUpdates);
                Behaviours.RunFixedUpdates();
                Profiler.End();
                foreach (var m in moduleOrder) m.FixedStep(t.FixedDeltaTime);
            }
            finally { t.InFixedStep = false; }
        }
    }

    internal void OnSceneActivating(Scene scene)
    {
        foreach (var m in moduleOrder) m.SceneActivating(scene);
    }

    public void Dispose()
    {
        foreach (var m in moduleOrder) m.Shutdown();
        Workers.Dispose();
        if (ReferenceEquals(current, this)) current = null;
    }
}

public sealed class EngineOptions
{
    public float FrameTime { get; init; } = 1f / 60f;
    public int Seed { get; init; } = 1;
    /// <summary>Worker threads for parallel work, the calling thread included.</summary>
    public int Workers { get; init; } = Environment.ProcessorCount;
    /// <summary>Persistent data directory; null means the platform default.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>Roots of the read-only resource store, searched in order.</summary>
    public IReadOnlyList<string> ResourceRoots { get; init; } = [];
}

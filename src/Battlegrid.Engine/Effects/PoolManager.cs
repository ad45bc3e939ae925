namespace Battlegrid.Engine.Effects;

using Battlegrid.Engine.Core;

/// <summary>The named pools of the current scene. Delayed returns are carried out after Update on the scaled clock.</summary>
public sealed class PoolManager : EngineModule
{
    private readonly Dictionary<string, Pool> byName = new(StringComparer.Ordinal);
    private readonly List<Pool> pools = new();

    /// <summary>The pool of this name, made on first use.</summary>
    public Pool Get(string name)
    {
        if (byName.TryGetValue(name, out var pool)) return pool;
        pool = new Pool(Engine, name);
        byName[name] = pool;
        pools.Add(pool);
        return pool;
    }

    public bool Has(string name) => byName.ContainsKey(name);

    protected internal override void AfterUpdate()
    {
        using var _ = Engine.Profiler.Measure(FramePhase.Pool);
        for (int i = 0; i < pools.Count; i++) pools[i].ReturnDue();
    }

    /// <summary>Instances belong to the scene; a pool kept by name starts empty in the next one.</summary>
    protected internal override void SceneActivating(Scene scene)
    {
        foreach (var pool in pools) pool.Reset();
    }
}

/// <summary>Static view of the current engine's pools.</summary>
public static class Pools
{
    public static Pool Get(string name) => Engine.Current.Module<PoolManager>().Get(name);

    public static bool Has(string name) => Engine.Current.Module<PoolManager>().Has(name);
}

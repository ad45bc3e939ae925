namespace Battlegrid.Units;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;

/// <summary>A pooled effect that goes back to its pool 2.5 s after each spawn.</summary>
public sealed class DespawnItself : Behaviour, IPoolable
{
    public void OnSpawned() => Pools.Get(NPCBehaviour.PoolName).Despawn(Transform, 2.5f);

    public void OnDespawned() { }
}

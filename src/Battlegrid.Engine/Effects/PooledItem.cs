namespace Battlegrid.Engine.Effects;

using Battlegrid.Engine.Core;

/// <summary>The pool's record of one instance. <see cref="Generation"/> counts its spawns, so a late return can tell it is stale.</summary>
internal sealed class PooledItem(Transform item, Template template)
{
    public Transform Item { get; } = item;
    public Template Template { get; } = template;
    public int Generation;
    public bool Spawned;

    // Two lists: a return requested from inside OnSpawned must not refill the list being walked.
    public readonly PoolListeners SpawnListeners = new();
    public readonly PoolListeners DespawnListeners = new();
}

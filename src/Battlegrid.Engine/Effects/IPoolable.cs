namespace Battlegrid.Engine.Effects;

/// <summary>Behaviours on a pooled object (or its children) that want to hear when it leaves and returns to its pool.</summary>
public interface IPoolable
{
    /// <summary>The object was just spawned: active, placed and parented.</summary>
    void OnSpawned();

    /// <summary>The object is being returned: still active, deactivated right after.</summary>
    void OnDespawned();
}

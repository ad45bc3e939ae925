namespace Battlegrid.Platform;

using Battlegrid.Engine.Core;

/// <summary>
/// The static Instance of scene singletons, kept per running engine so headless battles side by side do not
/// share them. A candidate claims the slot when it is empty or holds a destroyed instance.
/// </summary>
public static class SceneSingleton
{
    public static T? Get<T>() where T : Behaviour
    {
        var slots = Engine.Current.Module<SingletonSlots>().Slots;
        return slots.TryGetValue(typeof(T), out var b) && b.Exists() ? (T)b : null;
    }

    public static void Claim<T>(T candidate) where T : Behaviour
    {
        var slots = Engine.Current.Module<SingletonSlots>().Slots;
        if (slots.TryGetValue(typeof(T), out var b) && b.Exists()) return;
        slots[typeof(T)] = candidate;
    }

    private sealed class SingletonSlots : EngineModule
    {
        public Dictionary<Type, Behaviour> Slots { get; } = new();
    }
}

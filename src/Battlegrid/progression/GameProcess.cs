namespace Battlegrid.Progression;

using Battlegrid.Engine.Core;

/// <summary>
/// Holds the game's process-wide singletons. A running engine is one run of the game, so they live with it:
/// a new host starts like a new process, and hosts side by side never share a save record.
/// </summary>
internal sealed class GameProcess : EngineModule
{
    private readonly Dictionary<Type, object> singletons = new();

    public static T Get<T>(Func<T> create) where T : class
    {
        var all = Engine.Current.Module<GameProcess>().singletons;
        if (all.TryGetValue(typeof(T), out var held)) return (T)held;
        var made = create();
        all[typeof(T)] = made;
        return made;
    }

    public static T? Peek<T>() where T : class =>
        Engine.Current.Module<GameProcess>().singletons.TryGetValue(typeof(T), out var held) ? (T)held : null;

    public static void Set<T>(T? value) where T : class
    {
        var all = Engine.Current.Module<GameProcess>().singletons;
        if (value is null) all.Remove(typeof(T));
        else all[typeof(T)] = value;
    }
}

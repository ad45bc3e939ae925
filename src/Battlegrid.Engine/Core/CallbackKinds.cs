namespace Battlegrid.Engine.Core;

using System.Collections.Concurrent;
using System.Reflection;
using Battlegrid.Engine.Physics;

/// <summary>Which per-frame callbacks a behaviour type overrides, and its execution order; read once per type.</summary>
internal sealed class CallbackKinds
{
    private static readonly ConcurrentDictionary<Type, CallbackKinds> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }

    /// <summary>Overrides a collision or a trigger callback: contacts are delivered only to these.</summary>
    public bool HasCollisionCallbacks { get; private init; }
    public bool HasTriggerCallbacks { get; private init; }
    public int Order { get; private init; }

    /// <summary>How many cache lines an instance spans, so a walk asks for all of it ahead.</summary>
    public int Lines { get; private init; }

    public static CallbackKinds Of(Type type) => Cache.GetOrAdd(type, Read);

    private static CallbackKinds Read(Type type) => new()
    {
        HasUpdate = Overrides(type, "Update"),
        HasFixedUpdate = Overrides(type, "FixedUpdate"),
        HasLateUpdate = Overrides(type, "LateUpdate"),
        HasCollisionCallbacks = Overrides(type, "OnCollisionEnter", typeof(Collision)) || Overrides(type, "OnCollisionExit", typeof(Collision)),
        HasTriggerCallbacks = Overrides(type, "OnTriggerEnter", typeof(Collider)) || Overrides(type, "OnTriggerExit", typeof(Collider)),
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
        Lines = MemoryHint.LinesOf(type),
    };

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}

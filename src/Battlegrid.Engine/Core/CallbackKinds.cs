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
    public bool HasCollisionCallbacks => HasCollisionEnter || HasCollisionExit;
    public bool HasTriggerCallbacks => HasTriggerEnter || HasTriggerExit;

    // Apart, because most listeners hear only beginnings, and an ending is not worth a call that does nothing.
    public bool HasCollisionEnter { get; private init; }
    public bool HasCollisionExit { get; private init; }
    public bool HasTriggerEnter { get; private init; }
    public bool HasTriggerExit { get; private init; }
    /// <summary>Handles this kind of contact beginning (<paramref name="begin"/>) or ending.</summary>
    public bool Hears(bool trigger, bool begin) =>
        trigger ? (begin ? HasTriggerEnter : HasTriggerExit) : (begin ? HasCollisionEnter : HasCollisionExit);

    public int Order { get; private init; }

    /// <summary>How many cache lines an instance spans, so a walk asks for all of it ahead.</summary>
    public int Lines { get; private init; }

    public static CallbackKinds Of(Type type) => Cache.GetOrAdd(type, Read);

    private static CallbackKinds Read(Type type) => new()
    {
        HasUpdate = Overrides(type, "Update"),
        HasFixedUpdate = Overrides(type, "FixedUpdate"),
        HasLateUpdate = Overrides(type, "LateUpdate"),
        HasCollisionEnter = Overrides(type, "OnCollisionEnter", typeof(Collision)),
        HasCollisionExit = Overrides(type, "OnCollisionExit", typeof(Collision)),
        HasTriggerEnter = Overrides(type, "OnTriggerEnter", typeof(Collider)),
        HasTriggerExit = Overrides(type, "OnTriggerExit", typeof(Collider)),
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
        Lines = MemoryHint.LinesOf(type),
    };

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}

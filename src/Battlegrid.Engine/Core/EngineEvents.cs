namespace Battlegrid.Engine.Core;

using Battlegrid.Engine.Logging;

/// <summary>Raises engine events the way callbacks run: a handler that throws is logged and the others still run.</summary>
internal static class EngineEvents
{
    public static void Raise<T>(Action<T>? handlers, T argument)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<T>)handler)(argument); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

namespace Battlegrid.Platform;

using Battlegrid.Engine.Core;

/// <summary>
/// The analytics hook of the running game, kept per engine so games side by side never share one. Until a
/// host installs another, events are composed and dropped.
/// </summary>
public static class Analytics
{
    public static IAnalyticsHook Hook
    {
        get => Engine.Current.Module<HookSlot>().Hook;
        set => Engine.Current.Module<HookSlot>().Hook = value;
    }

    public static void EventStart(string eventName) => Hook.EventStart(eventName);

    public static void EventEnd(string eventName) => Hook.EventEnd(eventName);

    private sealed class HookSlot : EngineModule
    {
        public IAnalyticsHook Hook { get; set; } = new DroppedEvents();
    }

    private sealed class DroppedEvents : IAnalyticsHook
    {
        public void EventStart(string eventName) { }

        public void EventEnd(string eventName) { }
    }
}

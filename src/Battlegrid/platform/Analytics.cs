namespace Battlegrid.Platform;

using Battlegrid.Engine.Core;

/// <summary>
/// The analytics hooks of the running game, one for named events and one for values measured in a scene, kept
/// per engine so games side by side never share one. Until a host installs others, both are composed and dropped.
/// </summary>
public static class Analytics
{
    public static IAnalyticsHook Hook
    {
        get => Engine.Current.Module<HookSlot>().Hook;
        set => Engine.Current.Module<HookSlot>().Hook = value;
    }

    public static IValueAnalyticsHook ValueHook
    {
        get => Engine.Current.Module<HookSlot>().ValueHook;
        set => Engine.Current.Module<HookSlot>().ValueHook = value;
    }

    public static void EventStart(string eventName) => Hook.EventStart(eventName);

    public static void EventEnd(string eventName) => Hook.EventEnd(eventName);

    public static void Record(string sceneName, string identifier, int value) => ValueHook.Record(sceneName, identifier, value);

    private sealed class HookSlot : EngineModule
    {
        public IAnalyticsHook Hook { get; set; } = new DroppedEvents();

        public IValueAnalyticsHook ValueHook { get; set; } = new DroppedEvents();
    }

    private sealed class DroppedEvents : IAnalyticsHook, IValueAnalyticsHook
    {
        public void Record(string sceneName, string identifier, int value) { }

        public void EventStart(string eventName) { }

        public void EventEnd(string eventName) { }
    }
}

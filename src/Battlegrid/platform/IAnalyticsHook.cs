namespace Battlegrid.Platform;

/// <summary>Where the game hands its analytics events. The shipped hook records nothing.</summary>
public interface IAnalyticsHook
{
    void EventStart(string eventName);

    void EventEnd(string eventName);
}

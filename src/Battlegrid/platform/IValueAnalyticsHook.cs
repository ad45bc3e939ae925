namespace Battlegrid.Platform;

/// <summary>Where the game hands a value measured in a scene. The shipped hook records nothing.</summary>
public interface IValueAnalyticsHook
{
    void Record(string sceneName, string identifier, int value);
}

namespace Battlegrid.Units;

using Battlegrid.Engine.Core;

/// <summary>
/// A wait is read only when it is yielded, so a routine that pauses for the same time again reuses its wait. A kept
/// wait is never changed, only replaced, so one kept in a static field serves every engine at once.
/// </summary>
internal static class Waits
{
    public static WaitForSeconds For(ref WaitForSeconds? kept, float seconds)
    {
        var wait = kept;
        if (wait is not null && wait.Seconds == seconds) return wait;
        return kept = new WaitForSeconds(seconds);
    }
}

namespace Battlegrid.Units;

using Battlegrid.Engine.Core;

/// <summary>A wait is read only when it is yielded, so a routine that pauses again keeps one wait and sets its time.</summary>
internal static class Waits
{
    public static WaitForSeconds For(ref WaitForSeconds? kept, float seconds)
    {
        kept ??= new WaitForSeconds(seconds);
        kept.Seconds = seconds;
        return kept;
    }
}

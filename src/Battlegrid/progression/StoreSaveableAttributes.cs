/*
 * Carries one store item's saved state as a value type, so changing an element of the save's
 * storeItems list means storing the changed copy back.
 */
namespace Battlegrid.Progression;

/// <summary>Saved state of one store item.</summary>
public struct StoreSaveableAttributes
{
    public string name;
    public int rewardedVideosToWatch;
    public bool isPurchased;

    public StoreSaveableAttributes(string name, int rewardedVideosToWatch, bool isPurchased)
    {
        this.name = name;
        this.rewardedVideosToWatch = rewardedVideosToWatch;
        this.isPurchased = isPurchased;
    }
}

namespace Battlegrid.Flow;

using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.UI;

/// <summary>One authored store entry.</summary>
public sealed class VirtualItem
{
    public string Name = "";
    public ItemType itemType;
    public PurchaseMechanism purchaseMechanism;
    public InAppItemType inAppItemType;

    /// <summary>The epic character a <see cref="ItemType.PLAYER"/> item unlocks.</summary>
    public int playerId;

    /// <summary>Gem price, or videos still to watch for a rewarded-video item.</summary>
    public float Price;

    /// <summary>Gems given by a <see cref="ItemType.COINS_PACK"/> item.</summary>
    public int AmountToGive;

    public bool isPurchased;
    public Sprite? Icon;
    public Button? ItemButton;
}

namespace Battlegrid.Content;

using Battlegrid.Flow;
using Battlegrid.Progression;

/// <summary>What the store sells: gem packs earned by videos or paid in gems, and every epic character.</summary>
public static class StoreItems
{
    /// <summary>The placement whose rewarded videos the game keeps loaded.</summary>
    public const int RewardedVideoPlacement = 4;

    /// <summary>A fresh copy of the authored items, so a store's progress never leaks into another store.</summary>
    public static VirtualItem[] Authored()
    {
        var items = new List<VirtualItem>
        {
            VideoPack("Gem Pouch", videos: 1, gems: 25, GameArt.Gems("Gem Pouch", 1)),
            VideoPack("Gem Chest", videos: 3, gems: 100, GameArt.Gems("Gem Chest", 2)),
            new()
            {
                Name = "Gem Hoard", itemType = ItemType.COINS_PACK, purchaseMechanism = PurchaseMechanism.COINS,
                inAppItemType = InAppItemType.CONSUMEABLE, Price = 99.5f, AmountToGive = 120, Icon = GameArt.Gems("Gem Hoard", 3),
            },
        };
        var catalogue = GameMeta.GetMetaList();
        for (int id = 0; id < catalogue.Count; id++)
        {
            if (catalogue[id].CharacterType != CharacterTypes.Epic || GameMeta.GetCharacterMeta(id, 0) is not { } meta) continue;
            // Unlocked for good: the button stays disabled once bought.
            items.Add(new VirtualItem
            {
                Name = meta.CharacterName, itemType = ItemType.PLAYER, purchaseMechanism = PurchaseMechanism.COINS,
                inAppItemType = InAppItemType.NON_CONSUMEABLE, playerId = id, Price = meta.CharacterAttributes.GemsPrice, Icon = meta.Icon,
            });
        }
        return items.ToArray();
    }

    private static VirtualItem VideoPack(string name, int videos, int gems, Engine.Rendering.Sprite icon) => new()
    {
        Name = name, itemType = ItemType.COINS_PACK, purchaseMechanism = PurchaseMechanism.REWARDED_VIDEO,
        inAppItemType = InAppItemType.CONSUMEABLE, Price = videos, AmountToGive = gems, Icon = icon,
    };
}

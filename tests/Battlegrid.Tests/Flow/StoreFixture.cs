/*
 * Builds a running store screen for tests without shipped scenes. The constructor brings up the
 * host, the ad service and, unless told otherwise, the progress save; Open must follow before
 * Store, Price, Label or Watch is used. Tests then press the item buttons and read the labels back
 * as text, while balances are checked through the shared SaveData.Instance. Disposing ends the
 * host, so a restart is played by a second fixture on the same data directory.
 */
namespace Battlegrid.Tests.Flow;

using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Platform;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;

/// <summary>A headless game with the local ad service started and a store of the given items, one button each.</summary>
internal sealed class StoreFixture : IDisposable
{
    public const int Placement = 4;
    /// <summary>
    /// The extra 0.2 seconds carry a run past the end of the video, so its reward has been handled
    /// when RunFor returns.
    /// </summary>
    public const float VideoSeconds = LocalAdService.RewardedVideoSeconds + 0.2f;

    public StoreFixture(string? dataDirectory = null, bool loadProgress = true)
    {
        Host = new GameTestHost(dataDirectory);
        // Ads already exists here, because property initializers run before the constructor body.
        AdMediation.Install(Ads);
        Ads.Initialize(true);
        Ads.PreloadRewardedVideo(Placement);
        if (loadProgress) ProgressStartup.Initialize(false);
    }

    public GameTestHost Host { get; }

    public LocalAdService Ads { get; } = new();

    /// <summary>
    /// Null until Open has loaded the scene.
    /// </summary>
    public Nox_StoreManager Store { get; private set; } = null!;

    public static VirtualItem VideoPack(int videos, int gems) => new()
    {
        Name = "Pack", itemType = ItemType.COINS_PACK, purchaseMechanism = PurchaseMechanism.REWARDED_VIDEO, Price = videos, AmountToGive = gems,
    };

    public static VirtualItem GemPack(float price, int gems) => new()
    {
        Name = "Hoard", itemType = ItemType.COINS_PACK, purchaseMechanism = PurchaseMechanism.COINS, Price = price, AmountToGive = gems,
    };

    public static VirtualItem Epic(int characterId, float price) => new()
    {
        Name = "Giant", itemType = ItemType.PLAYER, purchaseMechanism = PurchaseMechanism.COINS,
        inAppItemType = InAppItemType.NON_CONSUMEABLE, playerId = characterId, Price = price,
    };

    public Nox_StoreManager Open(params VirtualItem[] items)
    {
        Host.Load("Store", _ =>
        {
            var root = UiBuilder.CreateCanvas("Store").Root;
            foreach (var item in items)
            {
                var button = root.AddButton(item.Name, "");
                button.AddLabel(Nox_StoreManager.NameChild, "");
                button.AddLabel(Nox_StoreManager.PriceChild, "");
                button.AddImage(Nox_StoreManager.IconChild, null);
                // The item holds its button directly; Label and Watch reach the widgets through
                // this reference.
                item.ItemButton = button.Button;
            }
            Store = root.GameObject.AddComponent<Nox_StoreManager>();
            Store.VirtualItems = items;
            Store.rewardedVideoIndex = Placement;
            Store.Coins = root.AddLabel("Coins", "").Text;
        });
        // The store gets its frames to start up before the caller reads a label or presses a
        // button.
        Host.Step(2);
        return Store;
    }

    public string Price(int item) => Label(item, Nox_StoreManager.PriceChild);

    public string Label(int item, string child) => Store.VirtualItems[item].ItemButton!.Transform.Find(child)!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>Presses the item's button and watches the video it starts to the end.</summary>
    public void Watch(int item)
    {
        Store.VirtualItems[item].ItemButton!.OnClick.Invoke();
        Host.RunFor(VideoSeconds);
    }

    public void Dispose() => Host.Dispose();
}

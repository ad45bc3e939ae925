namespace Battlegrid.Screens;

using Battlegrid.Content;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Platform;
using Battlegrid.Progression;

/// <summary>
/// The store panel over whatever screen opens it: the gem balance, one button per authored item, the cross
/// promotion and a close button (Escape closes it too). The game behind it is not paused: screens open it
/// while nothing fights, and its promotion runs on game time.
/// </summary>
public static class StorePanel
{
    public const string Title = "Store";
    public const string OpenLabel = "Store";
    public const string CloseLabel = "Close";
    private const int SortingOrder = 50;
    private const float ItemWidth = 184f;
    private const float ItemGap = 12f;

    /// <summary>Where a screen's store button sits, measured from the top left corner: clear of the battle screen's roster.</summary>
    public static readonly Rect OpenButtonArea = new(10f, 8f, 140f, 44f);

    /// <summary>A button in the top left corner of <paramref name="parent"/> that opens the store.</summary>
    public static UiNode AddOpenButton(UiNode parent) =>
        parent.AddButton("Store", OpenLabel, () => Open()).Anchor(UiAnchor.TopLeft)
            .At(OpenButtonArea.X, -OpenButtonArea.Y)
            .Size(OpenButtonArea.Width, OpenButtonArea.Height);

    /// <summary>Shows the scene's store, building it the first time.</summary>
    public static Nox_StoreManager Open()
    {
        var store = SceneSingleton.Get<Nox_StoreManager>() ?? Build();
        store.GameObject.SetActive(true);
        AdMediation.Try(s => s.PreloadRewardedVideo(store.rewardedVideoIndex));
        return store;
    }

    private static Nox_StoreManager Build()
    {
        CatalogueIcons.PaintAll();
        var items = StoreItems.Authored();
        var ui = UiBuilder.CreateCanvas("Store", SortingOrder);
        Nox_StoreManager store;
        // The store reads its items on creation: they are all in place before it wakes.
        using (Engine.Current.BeginBuild())
        {
            var backdrop = ui.Root.AddPanel("Backdrop", new Color(0f, 0f, 0f, 0.6f)).Anchor(UiAnchor.Stretch);
            backdrop.Image.CornerRadius = 0f;
            float width = items.Length * (ItemWidth + ItemGap) + 48f;
            var panel = backdrop.AddPanel("Panel", new Color(0.08f, 0.1f, 0.14f, 0.96f)).Anchor(UiAnchor.Center).Size(Math.Max(width, 640f), 500f);
            panel.AddLabel("Title", Title, 44).Anchor(UiAnchor.Top).At(0f, -30f).Size(400f, 60f);
            panel.AddImage("Gem", GameArt.Gems("Balance", 1)).Anchor(UiAnchor.TopLeft).At(40f, -38f).Size(44f, 44f);
            var coins = panel.AddLabel("Coins", "0", 32, TextAnchor.MiddleLeft, new Color(0.55f, 0.95f, 0.85f)).Anchor(UiAnchor.TopLeft).At(94f, -35f).Size(160f, 50f);

            var row = panel.AddEmpty("Items").Anchor(UiAnchor.Center).At(0f, -15f).Size(items.Length * (ItemWidth + ItemGap), 300f);
            for (int i = 0; i < items.Length; i++)
                items[i].ItemButton = ItemButton(row, items[i], i * (ItemWidth + ItemGap) + ItemGap / 2f);

            store = ui.CanvasObject.AddComponent<Nox_StoreManager>();
            store.VirtualItems = items;
            store.rewardedVideoIndex = StoreItems.RewardedVideoPlacement;
            store.Coins = coins.Text;
            PromotionBanner.Add(panel);
            panel.AddButton("Close", CloseLabel, store.CloseStore).Anchor(UiAnchor.TopRight).At(-30f, -34f).Size(150f, 52f);
        }
        SceneSingleton.Claim(store);
        return store;
    }

    private static Button ItemButton(UiNode row, VirtualItem item, float x)
    {
        var node = row.AddPanel(item.Name, new Color(0.2f, 0.27f, 0.38f)).Anchor(UiAnchor.Left).At(x, 0f).Size(ItemWidth, 290f);
        var button = node.GameObject.AddComponent<Button>();
        node.AddImage(Nox_StoreManager.IconChild, item.Icon).Anchor(UiAnchor.Top).At(0f, -14f).Size(120f, 120f);
        node.AddLabel(Nox_StoreManager.NameChild, item.Name, 24).Anchor(UiAnchor.Top).At(0f, -142f).Size(ItemWidth - 12f, 34f);
        node.AddLabel("Gives", Gives(item), 20, TextAnchor.MiddleCenter, new Color(0.8f, 0.85f, 0.95f)).Anchor(UiAnchor.Top).At(0f, -178f).Size(ItemWidth - 12f, 28f);
        node.AddLabel("Pays", item.purchaseMechanism == PurchaseMechanism.REWARDED_VIDEO ? "Watch" : "Cost", 20, TextAnchor.MiddleRight)
            .Anchor(UiAnchor.Bottom).At(-42f, 34f).Size(80f, 40f);
        node.AddLabel(Nox_StoreManager.PriceChild, "", 30, TextAnchor.MiddleLeft, new Color(0.98f, 0.8f, 0.3f)).Anchor(UiAnchor.Bottom).At(48f, 34f).Size(92f, 40f);
        return button;
    }

    private static string Gives(VirtualItem item) =>
        item.itemType == ItemType.PLAYER ? "Epic character" : "+" + item.AmountToGive + " gems";
}

/*
 * Runs the store panel over the VirtualItems array, whose positions tie together the authored
 * prices, the saved list and the button handlers. Start either loads saved progress into the items
 * or writes their authored state to the save, then binds the buttons. A press reaches
 * PurchaseVirtualItem: a gem purchase is granted at once, while a video purchase only records the
 * item and waits for OnRewardedVideoComplete to count it down. Both paths end by saving and
 * redrawing, and LateUpdate keeps the gem label in step with the balance.
 */
namespace Battlegrid.Flow;

using System.Globalization;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.UI;
using Battlegrid.Platform;
using Battlegrid.Progression;

/// <summary>
/// The store panel: authored items bought with gems or earned by rewarded videos, each giving gems or an epic
/// character. Per-item progress lives in the save record's store list and is saved after every change.
/// </summary>
public sealed class Nox_StoreManager : Behaviour
{
    public const string NoSaveDataError = "SaveData Instance not found.";
    public const string RewardedVideoCompleteMessage = "Rewarded Video Complte    ";
    public const string NameChild = "Name";
    public const string PriceChild = "Price";
    public const string IconChild = "Icon";

    public VirtualItem[] VirtualItems = [];
    public int rewardedVideoIndex;
    public Text? Coins;
    public float[] itemPricesBackup = [];
    /// <summary>
    /// Set just before a video is shown and read when one completes, to tell which item the view
    /// counts towards.
    /// </summary>
    public int showingRewardedVideoForItemIndex;

    private RewardedVideoListener? completions;
    /// <summary>
    /// Starts at a value a non-negative balance cannot equal, so the first update writes the label
    /// even when the player has 0 gems.
    /// </summary>
    private int shownGems = -1;

    /// <summary>
    /// Keeps the authored prices before Start can load saved counts over them. For video items this
    /// is the full number of views, needed to begin a new round.
    /// </summary>
    protected override void Awake() => itemPricesBackup = Array.ConvertAll(VirtualItems, item => item.Price);

    protected override void OnEnable() => (completions ??= new RewardedVideoListener(OnRewardedVideoComplete)).Listen();

    protected override void OnDisable() => completions?.Stop();

    protected override void Start()
    {
        // With no save record the error is logged and nothing is loaded or stored, but the buttons
        // are still drawn from the authored items.
        if (GameProcess.Peek<SaveData>() is not { } save)
            Debug.LogError(NoSaveDataError);
        // A new or mismatched save starts from the authored item state.
        else if (save.storeItems is { } saved && saved.Count == VirtualItems.Length)
            LocalLoadStoreData();
        else
            LocalSaveStoreData();
        UpdateStoreUi();
    }

    // Escape is back: it closes the store as its close button does.
    protected override void Update()
    {
        if (Input.BackKeyDown) CloseStore();
    }

    protected override void LateUpdate() => UpdateCoins();

    public void LocalSaveStoreData()
    {
        // Builds the whole list anew from the items, so change an item first and call this after.
        // Prices are cut to whole numbers: 4.9 is stored as 4.
        var list = new List<StoreSaveableAttributes>(VirtualItems.Length);
        foreach (var item in VirtualItems) list.Add(new StoreSaveableAttributes(item.Name, (int)item.Price, item.isPurchased));
        SaveData.Instance.storeItems = list;
        Nox_SaveLoad.SaveProgress();
    }

    /// <summary>Entries match items by position; names are not compared.</summary>
    public void LocalLoadStoreData()
    {
        var saved = SaveData.Instance.storeItems;
        // Needs at least as many items as saved entries; Start checks that the counts are equal
        // before calling.
        for (int i = 0; i < saved.Count; i++)
        {
            VirtualItems[i].isPurchased = saved[i].isPurchased;
            // For video items the saved number is the views still to go. Gem items keep their
            // authored price, so a changed price takes effect with an old save too.
            if (VirtualItems[i].purchaseMechanism == PurchaseMechanism.REWARDED_VIDEO) VirtualItems[i].Price = saved[i].rewardedVideosToWatch;
        }
    }

    public void UpdateStoreUi()
    {
        for (int i = 0; i < VirtualItems.Length; i++)
        {
            var item = VirtualItems[i];
            if (!item.ItemButton.Exists()) continue;
            // Only one-time items close after purchase; other items stay on sale.
            if (item.isPurchased && item.inAppItemType == InAppItemType.NON_CONSUMEABLE)
            {
                item.ItemButton.Interactable = false;
                continue;
            }
            var button = item.ItemButton.Transform;
            SetText(button, NameChild, item.Name);
            // A video item with no views left shows its full count again, not 0.
            float price = item.purchaseMechanism == PurchaseMechanism.REWARDED_VIDEO && item.Price <= 0f ? itemPricesBackup[i] : item.Price;
            SetText(button, PriceChild, price.ToString(CultureInfo.InvariantCulture));
            var icon = Child<Image>(button, IconChild);
            if (icon.Exists()) icon.Sprite = item.Icon;
            // The handler needs its own copy: the loop variable is shared, so every handler would
            // otherwise see its final value, VirtualItems.Length.
            int id = i;
            // This method runs again after each purchase or view; without clearing, handlers would
            // pile up and one press would buy several times.
            item.ItemButton.OnClick.RemoveAllListeners();
            item.ItemButton.OnClick.AddListener(() => PurchaseVirtualItem(id));
        }
    }

    public void UpdateCoins()
    {
        // The label is rewritten only when the balance moves: no text is built on a quiet frame.
        int gems = SaveData.Instance.Gems;
        // When the label is missing, shownGems is left alone, so the balance is written once a
        // label exists.
        if (gems == shownGems || !Coins.Exists()) return;
        shownGems = gems;
        Coins.Value = gems.ToString(CultureInfo.InvariantCulture);
    }

    public void PurchaseVirtualItem(int id)
    {
        var item = VirtualItems[id];
        switch (item.purchaseMechanism)
        {
            case PurchaseMechanism.COINS:
                int price = (int)item.Price;
                var save = SaveData.Instance;
                // Too few gems ends the purchase with nothing changed; a balance equal to the
                // price passes.
                if (save.Gems < price) return;
                save.Gems -= price;
                item.isPurchased = true;
                Grant(item);
                LocalSaveStoreData();
                UpdateStoreUi();
                break;
            case PurchaseMechanism.REWARDED_VIDEO:
                if (!AdMediation.Ask(s => s.IsRewardedVideoReady(rewardedVideoIndex), false)) return;
                // Must be set before the show call, since the completion handler reads it.
                showingRewardedVideoForItemIndex = id;
                AdMediation.Try(s => s.ShowRewardedVideo(rewardedVideoIndex));
                break;
        }
    }

    public void OnRewardedVideoComplete()
    {
        int index = showingRewardedVideoForItemIndex;
        // A store without that item has nothing to credit.
        if (index < 0 || index >= VirtualItems.Length) return;
        Debug.Log(RewardedVideoCompleteMessage + index);
        var item = VirtualItems[index];
        // Price serves as the countdown: an item authored at 3 goes to 2, then 1, and the third
        // view reaches 0, grants the item and sets it back to 3.
        item.Price -= 1f;
        if (item.Price <= 0f)
        {
            item.isPurchased = true;
            Grant(item);
            item.Price = itemPricesBackup[index];
        }
        LocalSaveStoreData();
        UpdateStoreUi();
    }

    public void UnlockPlayer(int playerId)
    {
        // Matches by character id, not list position, and unlocks each entry with that id. The
        // save is written even when none matches.
        foreach (var epic in SaveData.Instance.EpicCharacters)
            if (epic.CharacterID == playerId) epic.Unlock = true;
        Nox_SaveLoad.SaveProgress();
    }

    public bool CoinsCheck(int amount) => SaveData.Instance.Gems >= amount;

    public void CloseStore()
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// A player item unlocks its character, which also saves; other types add gems and leave saving
    /// to the caller.
    /// </summary>
    private void Grant(VirtualItem item)
    {
        if (item.itemType == ItemType.PLAYER) UnlockPlayer(item.playerId);
        else SaveData.Instance.Gems += item.AmountToGive;
    }

    private static void SetText(Transform button, string child, string value)
    {
        var label = Child<Text>(button, child);
        if (label.Exists()) label.Value = value;
    }

    /// <summary>
    /// Gives null when the named child or its component is absent, so a button may lack a label or
    /// icon.
    /// </summary>
    private static T? Child<T>(Transform button, string name) where T : Component
    {
        var child = button.Find(name);
        return child.Exists() ? child.GameObject.GetComponent<T>() : null;
    }
}

/*
 * Checks the store from two ends: one test clicks through the battle screen to earn a pack with a
 * rewarded video, and the other inspects the authored item list without opening the panel. In the
 * first, the ad service is installed and initialised before the pack is clicked, because the
 * payout comes from its video.
 */
namespace Battlegrid.Tests.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Flow;
using Battlegrid.Platform;
using Battlegrid.Progression;
using Battlegrid.Screens;
using Battlegrid.Tests.Placement;

public sealed class StorePanelTests
{
    /// <summary>
    /// Flips y, since the open button's area is measured from the top and clicks from the bottom:
    /// at height 720, y = 30 becomes 690. ScreenRect centres are passed to Click unflipped.
    /// </summary>
    private static Vector2 BottomUp(Vector2 topDown) => new(topDown.X, Screen.Height - topDown.Y);

    [Fact]
    public void The_battle_screen_opens_the_store_and_a_watched_video_pays_its_pack()
    {
        using var game = new PlacementFixture();
        var ads = new LocalAdService();
        AdMediation.Install(ads);
        ads.Initialize(true);

        game.Input.Click(BottomUp(StorePanel.OpenButtonArea.Center));
        game.Host.Step(3);
        var store = SceneSingleton.Get<Nox_StoreManager>();
        Assert.True(store.Exists() && store.GameObject.ActiveInHierarchy);

        var pouch = store.VirtualItems[0];
        Assert.Equal((ItemType.COINS_PACK, PurchaseMechanism.REWARDED_VIDEO, 1f), (pouch.itemType, pouch.purchaseMechanism, pouch.Price));
        game.Input.Click(pouch.ItemButton!.RectTransform.ScreenRect.Center);
        game.Host.Step(3);
        Assert.True(ads.ShowingCard);
        // Half a second beyond the video's length leaves time for the reward to be paid before the
        // gems are read.
        game.Host.RunFor(LocalAdService.RewardedVideoSeconds + 0.5f);

        Assert.Equal(pouch.AmountToGive, SaveData.Instance.Gems);
        Assert.Equal(pouch.AmountToGive.ToString(), store.Coins!.Value);
        game.Input.Tap(KeyCode.Escape);
        game.Host.Step(2);
        Assert.False(store.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_shipped_store_sells_both_video_packs_a_fractional_gem_pack_and_every_epic_character_once()
    {
        using var game = new PlacementFixture();
        var items = Battlegrid.Content.StoreItems.Authored();
        // A character's id is its index in the meta list, so the ids come out ascending. The
        // comparison below therefore demands the same order and rejects duplicates.
        var epics = GameMeta.GetMetaList().Select((c, id) => (c, id)).Where(e => e.c.CharacterType == CharacterTypes.Epic).Select(e => e.id);

        Assert.Equal([1f, 3f], items.Where(i => i.purchaseMechanism == PurchaseMechanism.REWARDED_VIDEO).Select(i => i.Price));
        // The remainder test finds a fractional price: 2.5 leaves 0.5, while 3 leaves 0.
        Assert.Contains(items, i => i.purchaseMechanism == PurchaseMechanism.COINS && i.itemType == ItemType.COINS_PACK && i.Price % 1f != 0f);
        var players = items.Where(i => i.itemType == ItemType.PLAYER).ToList();
        Assert.Equal(epics, players.Select(i => i.playerId));
        Assert.All(players, p => Assert.Equal((InAppItemType.NON_CONSUMEABLE, PurchaseMechanism.COINS), (p.inAppItemType, p.purchaseMechanism)));
    }
}

/*
 * Plays purchases in a headless store and checks labels, gem balance and saved item records
 * together. Most tests open a StoreFixture, press an item's button and compare what the player
 * sees with SaveData.Instance. The restart tests dispose the first fixture before opening a second
 * on the same temporary folder, so what they then read has been through the save on disk.
 */
namespace Battlegrid.Tests.Flow;

using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Flow;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;

public sealed class StoreTests
{
    [Fact]
    public void A_video_pack_counts_down_three_two_one_then_pays_and_starts_again_at_three()
    {
        using var folder = new TempFolder();
        using (var game = new StoreFixture(folder.Path))
        {
            game.Open(StoreFixture.VideoPack(videos: 3, gems: 40));
            Assert.Equal("3", game.Price(0));

            game.Watch(0);
            Assert.Equal("2", game.Price(0));
            game.Watch(0);
            Assert.Equal("1", game.Price(0));
            Assert.Equal(0, SaveData.Instance.Gems);

            // The third video brings the count from 1 to the payout: 40 gems are added and the
            // label returns to the authored 3 instead of showing 0.
            game.Watch(0);
            Assert.Equal(40, SaveData.Instance.Gems);
            Assert.Equal("3", game.Price(0));
            Assert.Equal("40", game.Store.Coins!.Value);
            Assert.Contains(Nox_StoreManager.RewardedVideoCompleteMessage + "0", game.Host.Log.Infos);
        }
        // No store is opened in the restarted game, so the record and the gems below come from the
        // save alone. The pack is kept as purchased with its count back at 3.
        using var restarted = new StoreFixture(folder.Path);
        Assert.Equal(new StoreSaveableAttributes("Pack", 3, true), Assert.Single(SaveData.Instance.storeItems));
        Assert.Equal(40, SaveData.Instance.Gems);
    }

    [Fact]
    public void A_video_closed_early_credits_nothing_and_no_ready_video_starts_nothing()
    {
        using var game = new StoreFixture();
        game.Open(StoreFixture.VideoPack(videos: 2, gems: 40));

        game.Store.VirtualItems[0].ItemButton!.OnClick.Invoke();
        // One second is shorter than the video, so the card is still up and can be closed before
        // the reward is due.
        game.Host.RunFor(1f);
        Assert.True(game.Ads.ShowingCard);
        game.Ads.CloseCard();
        // Running on for a whole video length shows that no late reward arrives after the close;
        // the count stays at 2.
        game.Host.RunFor(StoreFixture.VideoSeconds);
        Assert.Equal("2", game.Price(0));


        // Only the fixture's own placement, 4, was preloaded, so placement 7 has no video ready
        // and the press must leave the screen without a card.
        game.Store.rewardedVideoIndex = 7;
        game.Store.VirtualItems[0].ItemButton!.OnClick.Invoke();
        Assert.False(game.Ads.ShowingCard);
    }

    [Fact]
    public void A_video_finished_elsewhere_is_credited_to_item_zero_and_a_store_without_items_ignores_it()
    {
        using var game = new StoreFixture();
        game.Open(StoreFixture.VideoPack(videos: 2, gems: 40), StoreFixture.VideoPack(videos: 2, gems: 40));
        // The video is started on the ad service itself, with no button pressed, so the store has
        // no chosen item to credit. The first item takes it, going from 2 to 1, and the second
        // stays at 2.
        game.Ads.ShowRewardedVideo(StoreFixture.Placement);
        game.Host.RunFor(StoreFixture.VideoSeconds);
        Assert.Equal(["1", "2"], [game.Price(0), game.Price(1)]);

        // This fixture installs its own ad service, so the video below is reported to the store
        // that has no items.
        using var empty = new StoreFixture();
        empty.Open();
        empty.Ads.ShowRewardedVideo(StoreFixture.Placement);
        empty.Host.RunFor(StoreFixture.VideoSeconds);
        Assert.Empty(empty.Host.Log.Errors);
        Assert.DoesNotContain(empty.Host.Log.Infos, m => m.StartsWith(Nox_StoreManager.RewardedVideoCompleteMessage, StringComparison.Ordinal));
    }

    /// <summary>
    /// The fraction is dropped, not rounded: 150.7 would round to 151 and refuse a balance of 150.
    /// With 400 gems the purchase leaves 400 - 150 = 250, and with 149 nothing changes.
    /// </summary>
    [Theory]
    [InlineData(149, 149, false)]
    [InlineData(150, 0, true)]
    [InlineData(400, 250, true)]
    public void A_gem_price_of_150_7_costs_150_and_needs_at_least_150(int balance, int left, bool bought)
    {
        using var game = new StoreFixture();
        SaveData.Instance.Gems = balance;
        // The pack pays 0 gems, so the balance afterwards shows the cost alone.
        game.Open(StoreFixture.GemPack(150.7f, gems: 0));
        Assert.Equal("150.7", game.Price(0));

        game.Store.VirtualItems[0].ItemButton!.OnClick.Invoke();

        Assert.Equal(left, SaveData.Instance.Gems);
        Assert.Equal(bought, game.Store.VirtualItems[0].isPurchased);
        Assert.Equal(bought, SaveData.Instance.storeItems[0].isPurchased);
    }

    [Fact]
    public void A_bought_epic_character_is_unlocked_and_its_button_stays_disabled_after_a_restart()
    {
        using var folder = new TempFolder();
        using (var game = new StoreFixture(folder.Path))
        {
            // The character starts out locked, and the 600 gems match the price exactly, so the
            // purchase must leave 0.
            SaveData.Instance.EpicCharacters.Add(new EpicCharacterInfo(17, false));
            SaveData.Instance.Gems = 600;
            game.Open(StoreFixture.Epic(17, 600f));
            Assert.True(game.Store.VirtualItems[0].ItemButton!.Interactable);

            game.Store.VirtualItems[0].ItemButton!.OnClick.Invoke();
            Assert.False(game.Store.VirtualItems[0].ItemButton!.Interactable);
        }
        using var restarted = new StoreFixture(folder.Path);
        // The same authored item is opened again without adding a character entry, so both the
        // unlock and the disabled button follow from the saved purchase.
        restarted.Open(StoreFixture.Epic(17, 600f));
        Assert.True(SaveData.Instance.EpicCharacters[0].Unlock);
        Assert.Equal(0, SaveData.Instance.Gems);
        Assert.False(restarted.Store.VirtualItems[0].ItemButton!.Interactable);
    }

    [Fact]
    public void A_saved_list_of_another_length_gives_way_to_the_authored_items()
    {
        using var game = new StoreFixture();
        // One saved record stands against two authored items. The old one is marked purchased, so
        // a store that carried its flag over to the new first item would fail the comparison
        // below.
        SaveData.Instance.storeItems = [new StoreSaveableAttributes("Old", 1, true)];
        game.Open(StoreFixture.VideoPack(videos: 3, gems: 40), StoreFixture.GemPack(10f, gems: 5));

        Assert.Equal([new StoreSaveableAttributes("Pack", 3, false), new StoreSaveableAttributes("Hoard", 10, false)], SaveData.Instance.storeItems);
        Assert.Equal("3", game.Price(0));
    }

    [Fact]
    public void Without_a_save_record_the_error_is_logged_and_the_buttons_are_still_built()
    {
        // Skipping the progress startup leaves the store without a save record to read.
        using var game = new StoreFixture(loadProgress: false);
        game.Open(StoreFixture.GemPack(10f, gems: 5));

        Assert.Contains(Nox_StoreManager.NoSaveDataError, game.Host.Log.Errors);
        Assert.Equal(("Hoard", "10"), (game.Label(0, Nox_StoreManager.NameChild), game.Price(0)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void CoinsCheck_of_zero_holds_for_any_balance(int balance)
    {
        using var game = new StoreFixture();
        SaveData.Instance.Gems = balance;
        var store = game.Open();
        Assert.True(store.CoinsCheck(0));
        // The price itself is enough: a balance of 5 passes a check for 5, and 0 does not.
        Assert.Equal(balance >= 5, store.CoinsCheck(5));
    }

    /// <summary>
    /// The first case closes a store that had stopped time and sound, the second one that finds
    /// both running already; the result must be the same.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void Closing_the_store_always_restores_time_and_sound(float timeScale, bool audioPaused)
    {
        using var game = new StoreFixture();
        var store = game.Open();
        Time.TimeScale = timeScale;
        AudioListener.Pause = audioPaused;

        store.CloseStore();

        Assert.Equal((1f, false, false), (Time.TimeScale, AudioListener.Pause, store.GameObject.ActiveSelf));
    }
}

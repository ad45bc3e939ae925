/*
 * Builds the upgrade panel, clicks its buttons through scripted mouse input and compares labels,
 * gems, sounds and the save file. Open prepares the catalogue and gems before loading the scene,
 * because the panel shows them once it is built. Press then clicks and steps the engine so that
 * the result is visible to the assertions. The test framework creates a new instance for each
 * test, so host, input and screen are not shared.
 */
namespace Battlegrid.Tests.Progression;

using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.UI;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;

/// <summary>The upgrade screen in a headless window, pressed with the mouse.</summary>
public sealed class UpgradeScreenTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly ScriptedInput input = new();
    /// <summary>
    /// Stays null until the scene callback has run, so Open or a direct host.Load must come before
    /// any use of it.
    /// </summary>
    private UpgradeCharacters screen = null!;

    private void Open(int gems)
    {
        CatalogueFixture.Register(host,
            CatalogueFixture.Character("Swordsman", CharacterTypes.Melee, 0, 20, 40, 80),
            CatalogueFixture.Character("Archer", CharacterTypes.Ranged, 0, 25),
            CatalogueFixture.Character("Giant", CharacterTypes.Epic, 600, 150));
        GameMeta.InitializeMetaList(false);
        SaveData.Instance.Gems = gems;
        input.AttachTo(host.Engine);
        host.Load("Upgrades", _ => screen = UpgradePanel.Build(UiBuilder.CreateCanvas("Canvas").Root));
        host.Step(2);
    }

    /// <summary>
    /// Looks up the first button on each use. It is the swordsman's only when that character is
    /// registered first; one test below has an archer there.
    /// </summary>
    private Button SwordsmanButton => screen.ClassButtons[0];

    private static string Label(Button button) => UpgradeLogic.Label(button)!.Value;

    /// <summary>
    /// Clicks at the button's place on screen and does not invoke its handler, so layout, hit
    /// testing and the Interactable flag are tested as well. The steps let the click be processed.
    /// </summary>
    private void Press(Button button)
    {
        input.Click(button.RectTransform.ScreenRect.Center);
        host.Step(3);
    }

    /// <summary>
    /// Names of the clips played so far, in order, as recorded by the headless backend; the cast
    /// holds only while the host runs with that backend.
    /// </summary>
    private IEnumerable<string> Sounds =>
        ((HeadlessAudioBackend)host.Engine.Module<AudioSystem>().Backend).Of(AudioCallKind.Play).Select(c => c.Clip!);

    [Fact]
    public void Every_non_epic_character_is_listed_with_the_price_of_its_next_level()
    {
        Open(gems: 0);

        Assert.Equal(2, screen.Info.Count);
        Assert.Equal(["Swordsman", "Archer"], screen.Info.Select(i => i.TroopName!.Value));
        Assert.Equal(["20", "25"], screen.ClassButtons.Select(Label));
        Assert.Equal(["100", "10", "3"], new[] { screen.Info[0].Health!.Value, screen.Info[0].Damage!.Value, screen.Info[0].Speed!.Value });
        Assert.Equal("0", screen.GemsText!.Value);
        // If the rows lay on top of each other, a click by position could reach the wrong
        // character.
        Assert.NotEqual(screen.ClassButtons[0].RectTransform.ScreenRect.Center, screen.ClassButtons[1].RectTransform.ScreenRect.Center);
    }

    [Fact]
    public void Three_presses_charge_each_level_then_the_button_reads_max()
    {
        Open(gems: 200);

        Press(SwordsmanButton);
        // The label moves on to the price of the next level, 40, while the 20 just paid brings 200
        // gems down to 180.
        Assert.Equal(("40", "180", 1), (Label(SwordsmanButton), screen.GemsText!.Value, screen.Info[0].upgradeid));
        Assert.Equal("110", screen.Info[0].Health!.Value);
        Press(SwordsmanButton);
        Assert.Equal(("80", "140"), (Label(SwordsmanButton), screen.GemsText.Value));
        Press(SwordsmanButton);

        Assert.Equal(("MAX", "60", false), (Label(SwordsmanButton), screen.GemsText.Value, SwordsmanButton.Interactable));
        Assert.Equal(3, SaveData.Instance.CharacterIDs[0].UpgradeID);
        // Refreshing the button after a purchase must not add another listener; with two, a single
        // press would buy twice.
        Assert.Equal(1, SwordsmanButton.OnClick.ListenerCount);
        Assert.Equal(["Upgrade", "Upgrade", "Max"], Sounds);
        Assert.Contains("\"Gems\": 60", File.ReadAllText(Nox_SaveLoad.GetSavePath()));

        // The button is no longer interactable, so a further click must leave the 60 gems alone.
        Press(SwordsmanButton);
        Assert.Equal(60, SaveData.Instance.Gems);
    }

    [Fact]
    public void Not_enough_gems_shows_the_notice_and_changes_nothing()
    {
        // One gem short of the first price, 20.
        Open(gems: 19);
        var notice = screen.upgrade!.NotEnoughGems!;
        Assert.False(notice.ActiveSelf);
        // Removed so that the final check proves the press itself wrote a save, which happens even
        // when the purchase is refused.
        File.Delete(Nox_SaveLoad.GetSavePath());

        Press(SwordsmanButton);

        Assert.True(notice.ActiveSelf);
        Assert.Equal((19, 0, "20"), (SaveData.Instance.Gems, SaveData.Instance.CharacterIDs[0].UpgradeID, Label(SwordsmanButton)));
        Assert.Equal(["Upgrade"], Sounds);
        Assert.True(File.Exists(Nox_SaveLoad.GetSavePath()));
    }

    [Fact]
    public void A_character_already_at_its_last_level_is_shown_as_max()
    {
        CatalogueFixture.Register(host, CatalogueFixture.Character("Archer", CharacterTypes.Ranged, 0, 25));
        // The archer has one price, so level 1 is already its last. Levels are set by hand here,
        // without InitializeMetaList.
        SaveData.Instance.CharacterIDs = [new(0, 1)];
        host.Load("Upgrades", _ => screen = UpgradePanel.Build(UiBuilder.CreateCanvas("Canvas").Root));
        host.Step(2);

        // A button built at the last level gets no listener at all, unlike one that reaches MAX by
        // being pressed, which keeps its one.
        Assert.Equal(("MAX", false, 0), (Label(SwordsmanButton), SwordsmanButton.Interactable, SwordsmanButton.OnClick.ListenerCount));
        Assert.Equal("110", screen.Info[0].Health!.Value);
    }

    [Fact]
    public void A_character_without_levels_keeps_the_later_buttons_on_their_own_characters()
    {
        // The blank entry in the middle takes id 1 and keeps a row of its own with an empty name
        // and MAX. Were it skipped, the archer's button would sit at index 1 while its saved level
        // is at index 2.
        CatalogueFixture.Register(host,
            CatalogueFixture.Character("Swordsman", CharacterTypes.Melee, 0, 20),
            new GameMetaData(),
            CatalogueFixture.Character("Archer", CharacterTypes.Ranged, 0, 25),
            CatalogueFixture.Character("Giant", CharacterTypes.Epic, 600, 150));
        GameMeta.InitializeMetaList(false);
        SaveData.Instance.Gems = 100;
        input.AttachTo(host.Engine);
        host.Load("Upgrades", _ => screen = UpgradePanel.Build(UiBuilder.CreateCanvas("Canvas").Root));
        host.Step(2);

        Assert.Equal(["Swordsman", "", "Archer"], screen.Info.Select(i => i.TroopName!.Value));
        Assert.Equal(["20", "MAX", "25"], screen.ClassButtons.Select(Label));
        Press(screen.ClassButtons[2]);

        // Only the archer's level rose, and its price of 25 was taken from 100.
        Assert.Equal([0, 0, 1], SaveData.Instance.CharacterIDs.Select(c => c.UpgradeID));
        Assert.Equal(75, SaveData.Instance.Gems);
    }

    public void Dispose() => host.Dispose();
}

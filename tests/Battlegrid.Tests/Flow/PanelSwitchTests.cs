/*
 * Checks the small components that switch panels, tabs and class buttons on the battle screen. The
 * tests call the components' methods directly and then read the result from the canvas groups,
 * active flags and parents, without running frames in between. The last test also needs a
 * registered catalogue and its save records, because a class button passes its character, level
 * and price on to GameManager.
 */
namespace Battlegrid.Tests.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Progression;
using Battlegrid.Tests.Progression;
using Battlegrid.Tests.Support;

public sealed class PanelSwitchTests
{
    [Fact]
    public void BattlePanelsSwapWhenTheBattleStartsAndBothFadeOnRequest()
    {
        using var host = new PlacementTestHost();
        var ui = UiBuilder.CreateCanvas("Canvas");
        var switcher = ui.Root.GameObject.AddComponent<ActiveDeactiveBattleStarted>();
        // The placement group starts visible and the battle group hidden, so the first call has to
        // change both.
        switcher.BattlePanel = ui.Root.AddEmpty("Placement").Group().Get<CanvasGroup>();
        switcher.OtherPanel = ui.Root.AddEmpty("Battle").Group(0f, false, false).Get<CanvasGroup>();

        // The argument says whether BattlePanel is hidden, and OtherPanel takes the opposite
        // state. Input is switched along with alpha, because an invisible group that still blocked
        // raycasts would swallow clicks meant for the other.
        switcher.HideBattlePanel(true);
        Assert.Equal((0f, false, false), (switcher.BattlePanel.Alpha, switcher.BattlePanel.Interactable, switcher.BattlePanel.BlocksRaycasts));
        Assert.Equal((1f, true, true), (switcher.OtherPanel.Alpha, switcher.OtherPanel.Interactable, switcher.OtherPanel.BlocksRaycasts));

        switcher.HideBattlePanel(false);
        Assert.Equal(1f, switcher.BattlePanel.Alpha);
        Assert.Equal(0f, switcher.OtherPanel.Alpha);

        // This call hides both groups and stops their input, rather than bringing BattlePanel
        // back.
        switcher.ShowBattlePanel();
        Assert.All(new[] { switcher.BattlePanel, switcher.OtherPanel }, g => Assert.Equal((0f, false, false), (g.Alpha, g.Interactable, g.BlocksRaycasts)));
    }

    [Fact]
    public void TabsShowOnePanelAndPanelsSwapWithTheirNeighbour()
    {
        using var host = new PlacementTestHost();
        var tabs = new GameObject("Tabs").AddComponent<ArmySelection>();
        tabs.armyClass = [new GameObject("Melee"), new GameObject("Ranged"), new GameObject("Epic")];
        // The tab is named by its panel object, not by an index; the other panels in the array are
        // switched off.
        tabs.ShowClass(tabs.armyClass[1]);
        Assert.Equal([false, true, false], tabs.armyClass.Select(o => o.ActiveSelf));

        tabs.HighlightedImage = new GameObject("Highlight");
        var selected = new GameObject("Selected tab");
        EventSystem.Current.SetSelectedGameObject(selected);
        tabs.SwitchHighlighted();
        // The highlight moves by becoming a child of whatever the event system has selected.
        Assert.Same(selected.Transform, tabs.HighlightedImage.Transform.Parent);

        var here = new GameObject("Here").AddComponent<ActiveDeactiveObjects>();
        var next = new GameObject("Next");
        here.ShowPanel(next);
        Assert.Equal((false, true), (here.GameObject.ActiveSelf, next.ActiveSelf));
        // The component's own object is inactive by now, but a direct method call still works and
        // brings it back.
        here.HidePanel(next);
        Assert.Equal((true, false), (here.GameObject.ActiveSelf, next.ActiveSelf));
    }

    [Fact]
    public void ClassButtonsChooseTheSavedCharacterAtItsSavedLevel()
    {
        using var host = new GameTestHost();
        // The two characters get the ids 0 and 1 in this order. Registration has to come before
        // InitializeMetaList, which in turn has to come before the save record of character 1 is
        // changed.
        CatalogueFixture.Register(host, CatalogueFixture.Kinds(CharacterTypes.Melee, CharacterTypes.Ranged));
        host.Load("GamePlay");
        GameMeta.InitializeMetaList(false);
        SaveData.Instance.CharacterIDs[1].UpgradeID = 3;
        var ui = UiBuilder.CreateCanvas("Canvas");
        var container = ui.Root.GameObject.AddComponent<ClassContainer>();
        container.specification = ui.Root.AddPanel("Card").GameObject.AddComponent<ShowSpecificationOfArmyMan>();
        container.ClassButtons = [ui.Root.AddButton("A", "A").Button, ui.Root.AddButton("B", "B").Button];
        // The listeners are attached to the buttons present at this moment, so the array must be
        // filled first.
        container.SetListener();

        container.ClassButtons[1].OnClick.Invoke();

        // The second button gives character 1 at its saved level 3, and 23 is the price at that
        // level.
        Assert.Equal((1, 3, 23), (GameManager.Instance.characterId, GameManager.Instance.UpgradeId, GameManager.Instance.PriceOfObjectToInstantiate));
    }
}

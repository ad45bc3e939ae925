/*
 * Checks the roster of character buttons: which characters a panel lists, which can be pressed,
 * and what a press hands to GameManager. The constructor registers four characters and makes the
 * two cards that the buttons share, one for the specification and one for the lock. Tests change
 * the save or GameManager first and then call Roster, which builds the panels and runs two frames
 * so that the buttons exist. A press moves the shared card under the pressed button, so its parent
 * tells which character it describes.
 */
namespace Battlegrid.Tests.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Progression;
using Battlegrid.Screens;
using Battlegrid.Tests.Progression;
using Battlegrid.Tests.Support;

public sealed class RosterTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly ShowSpecificationOfArmyMan card;
    private readonly GameObject lockCard;

    public RosterTests()
    {
        // The position in this list is the character id: Swordsman 0, Archer 1, Spearman 2, Giant
        // 3. Saved records are split by kind, so the Giant, the only epic one, is entry 0 of
        // EpicCharacters.
        CatalogueFixture.Register(host,
            CatalogueFixture.Character("Swordsman", CharacterTypes.Melee, 0, 10, 20),
            CatalogueFixture.Character("Archer", CharacterTypes.Ranged, 0, 10),
            CatalogueFixture.Character("Spearman", CharacterTypes.Melee, 0),
            CatalogueFixture.Character("Giant", CharacterTypes.Epic, 600));
        host.Load("GamePlay");
        GameMeta.InitializeMetaList(false);

        var ui = UiBuilder.CreateCanvas("Canvas");
        card = ui.Root.AddPanel("Specification").GameObject.AddComponent<ShowSpecificationOfArmyMan>();
        card.health = ui.Root.AddLabel("Health", "").Text;
        card.damage = ui.Root.AddLabel("Damage", "").Text;
        lockCard = ui.Root.AddPanel("Locked").GameObject;
        Canvas = ui;
    }

    private UiBuilder Canvas { get; }

    /// <summary>
    /// Makes one panel for each type given and a manager that holds them with the two cards. The
    /// references are set before the two steps, during which the buttons are created, so changes to
    /// the save or to GameManager must be made before this call to affect them.
    /// </summary>
    private (ButtonsInstantiateManager Manager, InstantiateButtons[] Panels) Roster(params CharacterTypes[] types)
    {
        var panels = types.Select(t =>
        {
            var panel = Canvas.Root.AddEmpty(t + " panel").GameObject.AddComponent<InstantiateButtons>();
            panel.type = t;
            panel.Template = RosterButtonTemplate.Create();
            return panel;
        }).ToArray();
        var manager = Canvas.Root.AddEmpty("Roster").GameObject.AddComponent<ButtonsInstantiateManager>();
        manager.AllPanels = panels;
        manager.specification = card;
        manager.Locked = lockCard;
        host.Step(2);
        return (manager, panels);
    }

    /// <summary>
    /// The index j counts the buttons within one panel, not catalogue ids: button 1 of the melee
    /// panel is character 2.
    /// </summary>
    private static ShowImageOnButtons Button(InstantiateButtons panel, int j) =>
        panel.Transform.GetChild(j).GameObject.GetComponent<ShowImageOnButtons>()!;

    [Fact]
    public void EachPanelListsTheCharactersOfItsTypeInCatalogueOrder()
    {
        var (_, panels) = Roster(CharacterTypes.Melee, CharacterTypes.Ranged);
        // The Archer stands between the two melee characters in the catalogue, so the ids have a
        // gap but keep their order.
        Assert.Equal([0, 2], panels[0].index);
        Assert.Equal([1], panels[1].index);
        Assert.Equal(2, panels[0].Transform.ChildCount);
        Assert.Equal(1, panels[1].Transform.ChildCount);
        Assert.Equal(2, Button(panels[0], 1).characterId);
        Assert.Contains("2   2", host.Log.Debugs);
    }

    [Fact]
    public void CharactersOfTheEnemyArmyAreGreyedOut()
    {
        // The enemy army is a list of character ids in which an id may repeat; two Archers grey
        // out the single Archer button.
        GameManager.Instance.Index.AddRange([1, 1]);
        var (_, panels) = Roster(CharacterTypes.Melee, CharacterTypes.Ranged);
        var archer = Button(panels[1], 0);
        var button = archer.GetComponent<Button>()!;
        Assert.False(button.Interactable);
        // The disabled colour has to be copied to the picture, the price text and the image behind
        // the price.
        Assert.Equal(button.Colors.DisabledColor, archer.img!.Color);
        Assert.Equal(button.Colors.DisabledColor, archer.PriceTextBox!.Color);
        Assert.Equal(button.Colors.DisabledColor, archer.PriceTextBox.Transform.Parent!.GameObject.GetComponent<Image>()!.Color);
        // The Swordsman is not in the enemy army, so his button shows that only listed ids are
        // blocked.
        Assert.True(Button(panels[0], 0).GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void WithoutAnEnemyArmyEveryCharacterCanBeChosen()
    {
        GameManager.Instance.Sandbox = true;
        var (_, panels) = Roster(CharacterTypes.Melee, CharacterTypes.Ranged);
        Assert.True(Button(panels[1], 0).GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void ThePressedButtonChoosesTheSavedUpgradeLevel()
    {
        SaveData.Instance.CharacterIDs[0].UpgradeID = 2;
        var (_, panels) = Roster(CharacterTypes.Melee);
        var swordsman = Button(panels[0], 0);
        Assert.Equal(2, swordsman.UpgradeId);
        // The price follows the saved level, 22 at level 2, and is already on the button before
        // any press.
        Assert.Equal("22", swordsman.PriceTextBox!.Value);

        // Going through the button's event, rather than calling the handler, also proves that the
        // two are connected.
        swordsman.GetComponent<Button>()!.OnClick.Invoke();

        var game = GameManager.Instance;
        Assert.Equal(22, game.PriceOfObjectToInstantiate);
        Assert.Equal(0, game.characterId);
        Assert.Equal(2, game.UpgradeId);
        // Health and damage are those of level 2 as well, and the card shows the same values that
        // GameManager received.
        Assert.Equal(120f, game.MetaOfPlayer!.CharacterAttributes.Health);
        Assert.Equal("120", card.health!.Value);
        Assert.Equal("12", card.damage!.Value);
        Assert.True(card.GameObject.ActiveSelf);
        Assert.Same(swordsman.Transform, card.Transform.Parent);
        // The position is relative to the button, so the card appears 270 units below whichever
        // one was pressed.
        Assert.Equal(new Vector3(0f, -270f, 0f), card.Transform.LocalPosition);
    }

    [Fact]
    public void ALockedEpicCharacterOpensTheLockCardAndChoosesNothing()
    {
        var (_, panels) = Roster(CharacterTypes.Epic);
        var giant = Button(panels[0], 0);
        Assert.Equal(3, giant.characterId);
        // A locked character shows this word in place of its price.
        Assert.Equal("Locked", giant.PriceTextBox!.Value);

        giant.Onclick();

        Assert.Contains("Unlock First", host.Log.Infos);
        Assert.True(lockCard.ActiveSelf);
        Assert.False(card.GameObject.ActiveSelf);
        Assert.Same(giant.Transform, lockCard.Transform.Parent);
        Assert.Equal(new Vector3(0f, -270f, 0f), lockCard.Transform.LocalPosition);
        // The refused press must leave no choice behind, or the player could place a character
        // that is still locked.
        Assert.Null(GameManager.Instance.Template_to_Instantiate);
        Assert.Null(GameManager.Instance.MetaOfPlayer);
    }

    [Fact]
    public void AnUnlockedEpicCharacterShowsItsPriceAndCanBeChosen()
    {
        // The unlock is recorded before the roster is built, because the button's text is set at
        // that point.
        SaveData.Instance.EpicCharacters[0].Unlock = true;
        var (_, panels) = Roster(CharacterTypes.Epic);
        var giant = Button(panels[0], 0);
        Assert.Equal("20", giant.PriceTextBox!.Value);
        giant.Onclick();
        Assert.False(lockCard.ActiveSelf);
        Assert.Equal(3, GameManager.Instance.characterId);
        Assert.Equal(20, GameManager.Instance.PriceOfObjectToInstantiate);
    }

    public void Dispose() => host.Dispose();
}

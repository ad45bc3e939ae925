/*
 * Sets up one roster button and answers its press. Start fills the icon, price and name from the
 * catalogue and calls Disable when the character is among the ids in GameManager's Index. Onclick
 * first asks whether the button sits under an epic panel; there the save's unlock flag chooses
 * between the specification card and the lock card, while elsewhere the specification card opens
 * directly. The cards are moved under whichever button was pressed, and the specification card
 * passes the choice on to GameManager.
 */
namespace Battlegrid.Flow;

using System.Globalization;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.UI;
using Battlegrid.Placement;
using Battlegrid.Progression;

/// <summary>
/// One roster button: the character's icon, name and coin price, greyed out when the level's enemy army uses the
/// character; a press opens the specification card, or the lock card for a locked epic character.
/// </summary>
public sealed class ShowImageOnButtons : Behaviour
{
    public const string LockedText = "Locked";

    /// <summary>Where the detail card and the lock card sit relative to the pressed button.</summary>
    public static readonly Vector3 CardOffset = new(0f, -270f, 0f);

    public Sprite? picture;
    public Image? img;
    public int characterId;
    public int UpgradeId;
    /// <summary>
    /// Position of this character in the save's EpicCharacters list, read only by EpicUnlocked.
    /// </summary>
    public int x;
    public ShowSpecificationOfArmyMan? specification;
    public GameObject? Locked;
    public Text? PriceTextBox;
    public Text? NameTextBox;

    /// <summary>The level's enemy army uses this character, so the button is greyed out.</summary>
    public bool EnemyUses { get; private set; }

    protected override void Start()
    {
        if (img.Exists()) img.Sprite = picture;

        var meta = GameMeta.GetCharacterMeta(characterId, UpgradeId);
        if (PriceTextBox.Exists() && meta is not null)
        {
            string price = meta.CharacterAttributes.CoinsPrice.ToString(CultureInfo.InvariantCulture);
            // Only a locked epic character loses its price text; other types show their coin price
            // whatever x holds.
            PriceTextBox.Value = meta.CharacterType == CharacterTypes.Epic && !EpicUnlocked() ? LockedText : price;
        }
        if (NameTextBox.Exists() && meta is not null) NameTextBox.Value = meta.CharacterName;

        // Compares the character id alone, so an enemy at any upgrade greys out this button.
        foreach (int id in GameManager.Instance.Index)
            if (id == characterId) Disable();
    }

    public void Onclick()
    {
        if (!specification.Exists()) return;
        if (IsOnEpicPanel())
        {
            // Both cards are hidden first, so one left open by an earlier press cannot stay beside
            // the new one.
            specification.GameObject.SetActive(false);
            if (Locked.Exists()) Locked.SetActive(false);
            if (EpicUnlocked())
            {
                specification.GameObject.SetActive(true);
                specification.ShowSpecification(characterId, UpgradeId);
                PutUnderThisButton(specification.GameObject);
            }
            else
            {
                if (Locked.Exists())
                {
                    Locked.SetActive(true);
                    PutUnderThisButton(Locked);
                }
                // The overload without arguments only logs, so the character chosen earlier stays
                // selected.
                specification.ShowSpecification();
            }
            return;
        }
        specification.GameObject.SetActive(true);
        specification.ShowSpecification(characterId, UpgradeId);
        PutUnderThisButton(specification.GameObject);
        // Reached only from non-epic panels, because the epic branch has already returned.
        var tutorial = FindObjectOfType<GameTutorial>();
        if (tutorial.Exists()) tutorial.ShowInstruction(1);
    }

    public void ToogleUI()
    {
        if (NPCSpawner.Instance is { } spawner) spawner.ToggleUI();
    }

    /// <summary>
    /// Looks up the hierarchy for the panel that holds the button; with no such panel the button is
    /// treated as non-epic.
    /// </summary>
    private bool IsOnEpicPanel() => GetComponentInParent<InstantiateButtons>() is { type: CharacterTypes.Epic };

    private bool EpicUnlocked()
    {
        var epics = SaveData.Instance.EpicCharacters;
        // An index outside the list, negative or too large, counts as locked.
        return x >= 0 && x < epics.Count && epics[x].Unlock;
    }

    private void Disable()
    {
        var button = GetComponent<Button>();
        if (!button.Exists()) return;
        EnemyUses = true;
        button.Interactable = false;
        // Icon, texts and background take the button's own disabled colour, so the whole entry
        // matches it.
        var grey = button.Colors.DisabledColor;
        if (img.Exists()) img.Color = grey;
        if (!PriceTextBox.Exists()) return;
        PriceTextBox.Color = grey;
        if (NameTextBox.Exists()) NameTextBox.Color = grey;
        var parent = PriceTextBox.Transform.Parent;
        if (!parent.Exists()) return;
        var background = parent.GameObject.GetComponent<Image>();
        if (background.Exists()) background.Color = grey;
    }

    private void PutUnderThisButton(GameObject card)
    {
        // The offset is measured from the button, so the card must become its child before the
        // local position is set.
        card.Transform.SetParent(Transform, false);
        card.Transform.LocalPosition = CardOffset;
    }
}

/*
 * Lays out the epic character screen and wires it to a Nox_PlayerSelection component, which steps
 * through the characters, unlocks them and starts the level. Entries turns the epic part of the
 * catalogue into the PlayerAttributes the component works on, with stats scaled to percentages of
 * the catalogue's best. Buying takes two steps: the price button only opens a question, and its
 * Yes calls UnlockEpic. Back closes an open dialog before it leaves the screen, and is ignored
 * during loading.
 */
namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Progression;

/// <summary>
/// The epic character screen: one epic character at a time with its portrait, three stat bars, price and lock,
/// the purchase confirmation, the "not enough gems" notice and the play button.
/// </summary>
public static class PlayerSelectionScene
{
    public const string TitleText = "Epic characters";
    public const string BackLabel = "Back";
    public const string PlayLabel = "Play";
    public const string NotEnoughGemsText = "Not enough gems!";
    public const string LockedBadge = "Locked";
    public const string PreviousLabel = "<";
    public const string NextLabel = ">";
    public const string SpeedLabel = "Speed";
    public const string ToughnessLabel = "Toughness";
    public const string PowerLabel = "Power";

    /// <summary>The level that must be reached before the n-th epic character (from 0) may play a level.</summary>
    public static int LevelRequired(int entry) => 4 + 6 * entry;

    /// <summary>Ad placements of the screen's interstitial and of its loading screen.</summary>
    private const int SelectionAd = 7, LoadingAd = 5;

    public static void Build()
    {
        // Must come before Entries, which reads each character's icon for its portrait.
        CatalogueIcons.PaintAll();
        var ui = UiBuilder.CreateCanvas("Player Selection").Root;
        var screen = MenuLook.Screen(ui, "Player Selection Screen", TitleText);
        var holder = new GameObject("PlayerSelection");
        var selection = holder.AddComponent<Nox_PlayerSelection>();
        selection.PreviousScene = Scenes.MainMenu;
        selection.NextScene = Scenes.GamePlay;
        selection.SequenceID = SelectionAd;
        selection.LoadingSequenceID = LoadingAd;
        selection.TotalGems = MenuLook.GemBalance(screen);
        screen.AddButton("Back", BackLabel, selection.BackBtn).Anchor(UiAnchor.TopLeft).At(40f, -30f).Size(140f, 52f);

        var card = screen.AddPanel("Card", MenuLook.DialogColor).Anchor(UiAnchor.Center).At(0f, -20f).Size(960f, 480f);
        var portrait = card.AddPanel("Portrait", new Color(0.2f, 0.26f, 0.36f, 1f)).Anchor(UiAnchor.Left).At(40f, 20f).Size(300f, 300f);
        // Entries also adds the pictures to the portrait panel, so it runs before the lock strip
        // is added and the strip follows them among the panel's children.
        selection.Players = Entries(portrait);
        selection.LockImage = portrait.AddPanel("Lock", new Color(0.1f, 0.1f, 0.12f, 0.8f)).Anchor(UiAnchor.Bottom).At(0f, 0f).Size(300f, 54f)
            .With(l => l.AddLabel("Text", LockedBadge, 28).Anchor(UiAnchor.Stretch)).GameObject;
        selection.CharacterName = card.AddLabel("Name", "", 40, TextAnchor.MiddleLeft, MenuLook.Gold).Anchor(UiAnchor.TopLeft).At(380f, -30f).Size(540f, 56f).Text;
        var stats = card.AddEmpty("Stats").Anchor(UiAnchor.TopLeft).At(380f, -100f).Size(540f, 140f);
        // The assignments through this local reach the component only as long as Selection_UI is a
        // reference type; with a struct they would land in a copy.
        var ui2 = selection.Selection_UI;
        ui2.Speed_Bar = MenuLook.StatBar(stats, SpeedLabel, 0f);
        // The field names differ from the captions: Entries puts health into Handling and damage
        // into Acceleration, so Toughness belongs on this bar and Power on the next. Change the
        // bars and Entries together.
        ui2.Handling_Bar = MenuLook.StatBar(stats, ToughnessLabel, -46f);
        ui2.Acceleration_Bar = MenuLook.StatBar(stats, PowerLabel, -92f);
        ui2.InfoText = card.AddLabel("Info", "", 24, TextAnchor.MiddleLeft, MenuLook.Caption).Anchor(UiAnchor.TopLeft).At(380f, -250f).Size(540f, 60f).Text;

        var (confirm, confirmBox) = MenuLook.Dialog(ui, "Confirm Purchase", "Unlock", 620f, 300f);
        // Left blank here; the component receives the label so that it can word the question for
        // the current character.
        selection.ConfirmPurchase = confirmBox.AddLabel("Question", "", 26).Anchor(UiAnchor.Center).At(0f, 10f).Size(560f, 80f).Text;
        MenuLook.ButtonRow(confirmBox, 180f, (MainMenuScene.YesLabel, () =>
        {
            // Hidden before the unlock runs, so the question is already gone if UnlockEpic brings
            // up another panel.
            confirm.GameObject.SetActive(false);
            selection.UnlockEpic();
        }), (MainMenuScene.NoLabel, () => confirm.GameObject.SetActive(false)));
        var (enough, enoughBox) = MenuLook.Dialog(ui, "Not Enough Gems", NotEnoughGemsText, 520f, 220f);
        MenuLook.ButtonRow(enoughBox, 180f, ("OK", () => enough.GameObject.SetActive(false)));
        selection.EnoughPanel = enough.GameObject;

        var price = card.AddButton("Price", "", () => confirm.GameObject.SetActive(true)).Anchor(UiAnchor.BottomLeft).At(380f, 34f).Size(250f, 64f);
        price.AddLabel("Gem", "Gems", 18, TextAnchor.UpperRight, MenuLook.Gem).Anchor(UiAnchor.TopRight).At(-10f, -4f).Size(80f, 22f);
        selection.PriceButton = price.GameObject;
        // The price button holds two labels, its own caption and "Gem", so the caption is looked
        // up by its child name. If that name changed, Find would give no child and this line would
        // fail.
        selection.PriceText = price.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        ui2.PlayBtn = card.AddButton("Play", PlayLabel, selection.PlayLevel).Anchor(UiAnchor.BottomRight).At(-40f, 34f).Size(250f, 64f).Button;
        ui2.PrevBtn = screen.AddButton("Previous", PreviousLabel, selection.Previous).Anchor(UiAnchor.Left).At(30f, -20f).Size(70f, 150f).GameObject;
        ui2.NextBtn = screen.AddButton("Next", NextLabel, selection.Next).Anchor(UiAnchor.Right).At(-30f, -20f).Size(70f, 150f).GameObject;

        var loading = MenuLook.LoadingScreen(UiBuilder.CreateCanvas("Loading", 5).Root);
        ui2.LoadingScreen = loading.Screen;
        ui2.FillBar = loading.FillBar;
        holder.AddComponent<BackKey>().OnBack = () =>
        {
            if (loading.Screen.ActiveSelf) return;
            // One press undoes one step: the question first, then the notice, and only with both
            // closed does Back leave the screen.
            if (confirm.GameObject.ActiveSelf) confirm.GameObject.SetActive(false);
            else if (enough.GameObject.ActiveSelf) enough.GameObject.SetActive(false);
            else selection.BackBtn();
        };
    }

    /// <summary>One entry per epic character in catalogue order, which is the order of the save's epic list.</summary>
    private static PlayerAttributes[] Entries(UiNode portrait)
    {
        var catalogue = GameMeta.GetMetaList();
        // Keeps catalogue positions, not the characters themselves, because GetCharacterMeta and
        // characterId both work with the position. With epics at positions 3 and 7, entry 0 gets
        // id 3 and entry 1 gets id 7.
        var epics = Enumerable.Range(0, catalogue.Count).Where(i => catalogue[i].CharacterType == CharacterTypes.Epic).ToList();
        // Covers the whole catalogue, not just the epics, so a full bar means the best of all
        // characters. OfType drops entries without metadata; at least one must remain, since Max
        // throws on an empty sequence.
        var all = Enumerable.Range(0, catalogue.Count).Select(i => GameMeta.GetCharacterMeta(i, 0)).OfType<CharacterMeta>().ToList();
        float fastest = all.Max(m => m.CharacterAttributes.Speed);
        float toughest = all.Max(m => m.CharacterAttributes.Health);
        float strongest = all.Max(m => m.CharacterAttributes.Damage);
        // The projection creates a picture node for each character as a side effect, so it must be
        // enumerated just once, which the closing ToArray does.
        return epics.Select((id, entry) =>
        {
            var meta = GameMeta.GetCharacterMeta(id, 0)!;
            var a = meta.CharacterAttributes;
            // Counts by place among the epics, not by catalogue id: entries 0, 1 and 2 need levels
            // 4, 10 and 16.
            int required = LevelRequired(entry);
            // The pictures all fill the same panel and start hidden; PlayerObject gives the
            // component the one to show.
            var picture = portrait.AddImage("Portrait " + meta.CharacterName, meta.Icon).Anchor(UiAnchor.Stretch).Stretch(12f, 12f, 12f, 12f).Active(false);
            return new PlayerAttributes
            {
                Name = meta.CharacterName,
                Info = "Reach level " + required + " to take the " + meta.CharacterName + " into battle.",
                PlayerObject = picture.GameObject,
                Speed = Percent(a.Speed, fastest),
                Handling = Percent(a.Health, toughest),
                Acceleration = Percent(a.Damage, strongest),
                LevelRequired = required,
                characterId = id,
            };
        }).ToArray();
    }

    /// <summary>
    /// Gives a whole percentage of the best value: 45 of 60 is 75. A best of zero or less gives 0
    /// instead of dividing by it. MathF.Round takes halves to the even number, so 1 of 8, or 12.5,
    /// becomes 12.
    /// </summary>
    private static int Percent(float value, float best) => best > 0f ? (int)MathF.Round(value / best * 100f) : 0;
}

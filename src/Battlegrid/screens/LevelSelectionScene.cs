/*
 * Builds the level selection screen and hands its widgets to a Nox_LevelSelection component, which
 * does the paging, the choosing and the scene changes. Levels fetches the records of the level
 * table, and each record becomes one button on a strip, with a LockMark that follows the button's
 * interactable state. The arrow buttons, the Back button and the Back key all call into that one
 * component. The loading screen lies on a canvas of its own, and Back does nothing while it is up.
 */
namespace Battlegrid.Screens;

using System.Globalization;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Placement;

/// <summary>
/// The level selection: a strip of level buttons, each labelled with its level number, that pages one button at
/// a time under the highlight; locked levels cannot be pressed.
/// </summary>
public static class LevelSelectionScene
{
    public const string TitleText = "Choose a level";
    public const string BackLabel = "Back";
    public const string PreviousLabel = "<";
    public const string NextLabel = ">";
    public const string TimedMark = "Timed";
    public const string LockedMark = "Locked";
    private static readonly Vector2 ButtonSize = new(240f, 150f);

    /// <summary>Ad placements of the selection's interstitial and of its loading screen.</summary>
    private const int SelectionAd = 6, LoadingAd = 5;

    public static void Build()
    {
        var ui = UiBuilder.CreateCanvas("Level Selection").Root;
        var screen = MenuLook.Screen(ui, "Level Selection Screen", TitleText);
        var holder = new GameObject("LevelSelection");
        var selection = holder.AddComponent<Nox_LevelSelection>();
        selection.PreviousScene = Scenes.MainMenu;
        selection.NextScene = Scenes.GamePlay;
        selection.Locked = true;
        selection.SequenceID = SelectionAd;
        selection.LoadingSequenceID = LoadingAd;
        selection.ButtonClick = ClickSound(holder);

        screen.AddButton("Back", BackLabel, selection.BackBtn).Anchor(UiAnchor.TopLeft).At(40f, -30f).Size(140f, 52f);
        screen.AddLabel("Hint", "← → to page, Return to play", 22, TextAnchor.MiddleCenter, MenuLook.Caption).Anchor(UiAnchor.Bottom).At(0f, 110f).Size(700f, 36f);
        // The strip is one button in size; button i sits i page steps to the right of its centre,
        // so level 1 starts in the middle.
        var strip = screen.AddEmpty("Levels").Anchor(UiAnchor.Center).At(0f, 0f).Size(ButtonSize.X, ButtonSize.Y);
        var levels = Levels();
        // When the table fails to load the list is empty: this is 0, the loop adds no buttons, and
        // the title and Back still work.
        selection.PlayableLevels = levels.Count;
        for (int i = 0; i < levels.Count; i++)
        {
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            // Each button is named after its level: the selection orders the buttons by these names.
            var button = strip.AddButton(number, number).Anchor(UiAnchor.Center).At(i * Nox_LevelSelection.PageStep, 0f).Size(ButtonSize.X, ButtonSize.Y);
            // Runs before the Timed and Locked labels are added, so the Text found here is the
            // button's own number.
            button.GameObject.GetComponentInChildren<Text>()!.FontSize = 64;
            if (levels[i].Timed)
                button.AddLabel("Timed", TimedMark, 20, TextAnchor.MiddleCenter, MenuLook.Gold).Anchor(UiAnchor.Bottom).At(0f, 10f).Size(200f, 28f);
            // Made for each button, locked or not: LockMark switches it every frame, so a later
            // change of the lock needs no code here.
            var mark = button.AddLabel("Locked", LockedMark, 20, TextAnchor.MiddleCenter, MenuLook.Caption).Anchor(UiAnchor.Top).At(0f, -8f).Size(200f, 28f);
            var lockMark = button.GameObject.AddComponent<LockMark>();
            lockMark.Mark = mark.GameObject;
        }
        selection.LevelsPanel = [strip.GameObject];
        selection.Left = screen.AddButton("Previous", PreviousLabel, selection.ShowPrevious).Anchor(UiAnchor.Left).At(40f, 0f).Size(80f, 150f).Button;
        selection.Right = screen.AddButton("Next", NextLabel, selection.ShowNext).Anchor(UiAnchor.Right).At(-40f, 0f).Size(80f, 150f).Button;

        var loading = MenuLook.LoadingScreen(UiBuilder.CreateCanvas("Loading", 5).Root);
        selection.LoadingScreen = loading.Screen;
        selection.FillBar = loading.FillBar;
        holder.AddComponent<BackKey>().OnBack = () =>
        {
            // Without this check, Back would still call BackBtn while the next scene is loading.
            if (!loading.Screen.ActiveSelf) selection.BackBtn();
        };
    }

    /// <summary>
    /// Turns a LevelTableException into a logged error and an empty list; other exceptions pass
    /// through to the caller.
    /// </summary>
    private static IReadOnlyList<LevelRecord> Levels()
    {
        try
        {
            return LevelTable.Load().Levels;
        }
        catch (LevelTableException e)
        {
            Debug.LogError(e.Message);
            return [];
        }
    }

    private static AudioSource ClickSound(GameObject owner)
    {
        var source = owner.AddComponent<AudioSource>();
        // Keeps the click from sounding when the scene opens.
        source.PlayOnAwake = false;
        source.Clip = Battlegrid.Progression.UpgradeSounds.Upgrade();
        return source;
    }
}

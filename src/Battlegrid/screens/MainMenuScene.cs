/*
 * Starts the background fight and lays the main menu over it: a column of buttons, the gem balance
 * and a set of hidden panels. Play, sandbox, epic selection, reset and exit are carried out by a
 * Nox_MainMenu component, while the other buttons only show a panel. The panels are built before
 * the buttons and the Back handler, because those capture them. Back walks the same panels and
 * closes one per press.
 */
namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Progression;

/// <summary>
/// The main menu over its background fight: the gem balance and the column of buttons, with the upgrade screen,
/// settings, help and the two confirmations as panels of their own.
/// </summary>
public static class MainMenuScene
{
    public const string PlayLabel = "Play";
    public const string SandboxLabel = "Sandbox";
    public const string EpicLabel = "Epic characters";
    public const string UpgradesLabel = "Upgrades";
    public const string StoreLabel = "Store";
    public const string SettingsLabel = "Settings";
    public const string HelpLabel = "Help";
    public const string ResetLabel = "Reset progress";
    public const string ExitLabel = "Exit";
    public const string YesLabel = "Yes";
    public const string NoLabel = "No";
    public const string ResetQuestion = "Every level, gem and upgrade is lost.";
    public const string ExitQuestion = "Leave Battlegrid?";

    /// <summary>Ad placements of the menu's interstitials and banner.</summary>
    private const int MenuAd = 3, LoadingAd = 5;

    public static void Build()
    {
        MainMenuFight.Build();
        CatalogueIcons.PaintAll();
        var ui = UiBuilder.CreateCanvas("Main Menu").Root;
        var holder = new GameObject("MainMenu");
        var menu = holder.AddComponent<Nox_MainMenu>();
        menu.NextScene = Scenes.LevelSelection;
        menu.SequenceID = MenuAd;
        menu.LoadingSequenceID = LoadingAd;

        var column = ui.AddPanel("Menu", new Color(0.06f, 0.08f, 0.12f, 0.82f)).Anchor(UiAnchor.StretchLeft).Size(360f, 0f);
        column.Image.CornerRadius = 0f;
        column.AddLabel("Title", "Battlegrid", 54, TextAnchor.MiddleCenter, MenuLook.Gold).Anchor(UiAnchor.Top).At(0f, -26f).Size(340f, 70f);
        // The label also carries a GemCount, which follows the saved count by itself; the menu
        // gets the Text for its own updates.
        menu.Gems = MenuLook.GemBalance(ui);

        // Declared ahead of the panel because CloseUpgrades is passed to UpgradePanel.Build before
        // the panel exists. The local function reads the variable when it is called, not when it
        // is handed over.
        GameObject? upgrades = null;
        // Serves as the panel's close callback and as the Back key's way out, so the menu's gem
        // figure is refreshed on both paths.
        void CloseUpgrades()
        {
            upgrades?.SetActive(false);
            menu.UpdateGemsMainMenu();
        }
        upgrades = UpgradePanel.Build(ui, CloseUpgrades).GameObject;
        // UpgradePanel's result is hidden by hand here, whereas MenuLook.Dialog returns its
        // dialogs already hidden.
        upgrades.SetActive(false);
        var settings = SettingsPanel.Build(ui);
        var help = MenuLook.HelpDialog(ui);
        menu.HelpScreen = help;

        var (reset, resetBox) = MenuLook.Dialog(ui, "Reset Dialog", ResetLabel + "?");
        resetBox.AddLabel("Question", ResetQuestion, 26).Anchor(UiAnchor.Center).At(0f, 10f).Size(500f, 80f);
        MenuLook.ButtonRow(resetBox, 180f, (YesLabel, () =>
        {
            menu.ResetSaveData();
            reset.GameObject.SetActive(false);
        }), (NoLabel, () => reset.GameObject.SetActive(false)));

        var (exit, exitBox) = MenuLook.Dialog(ui, "Exit Dialog", ExitQuestion);
        // Yes leaves the dialog open and hands over to menu.Exit; only No hides it.
        MenuLook.ButtonRow(exitBox, 180f, (YesLabel, menu.Exit), (NoLabel, () => exit.GameObject.SetActive(false)));
        menu.ExitDialogue = exit.GameObject;

        var buttons = new (string Label, Action OnClick)[]
        {
            (PlayLabel, menu.PlayBtn),
            (SandboxLabel, menu.SandboxMode),
            (EpicLabel, menu.EpicSelection),
            (UpgradesLabel, () => upgrades.SetActive(true)),
            (StoreLabel, () => StorePanel.Open()),
            (SettingsLabel, () => settings.SetActive(true)),
            (HelpLabel, () => help.SetActive(true)),
            (ResetLabel, () => reset.GameObject.SetActive(true)),
            (ExitLabel, () => exit.GameObject.SetActive(true)),
        };
        // Array order is the order down the column. Buttons 52 high at a step of 60 leave gaps of
        // 8: Play is at -100 and Exit, the ninth, at -580.
        for (int i = 0; i < buttons.Length; i++)
            // Clear of the banner strip an ad may lay along the bottom edge.
            column.AddButton(buttons[i].Label, buttons[i].Label, buttons[i].OnClick).Anchor(UiAnchor.Top).At(0f, -100f - i * 60f).Size(280f, 52f);

        var loading = MenuLook.LoadingScreen(UiBuilder.CreateCanvas("Loading", 5).Root);
        menu.LoadingScreen = loading.Screen;
        menu.FillBar = loading.FillBar;

        // Back closes whatever is open on top; with nothing open it asks whether to leave.
        GameObject[] overlays = [upgrades, settings, help, reset.GameObject, exit.GameObject];
        holder.AddComponent<BackKey>().OnBack = () =>
        {
            if (loading.Screen.ActiveSelf) return;
            // The list must stay in stacking order, since the last active entry counts as the top
            // one: with settings and the exit dialog both open, the first press closes the exit
            // dialog and the second the settings. Upgrades go through CloseUpgrades rather than a
            // bare SetActive, to refresh the gems.
            var open = Array.FindLast(overlays, o => o.ActiveSelf);
            if (open is null) exit.GameObject.SetActive(true);
            else if (open == upgrades) CloseUpgrades();
            else open.SetActive(false);
        };
    }
}

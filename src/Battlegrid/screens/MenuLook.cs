namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;

/// <summary>The pieces every menu screen is made of: the backdrop, titles, dialogs and the loading screen.</summary>
public static class MenuLook
{
    public static readonly Color Backdrop = new(0.06f, 0.08f, 0.12f, 0.96f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color DialogColor = new(0.1f, 0.13f, 0.19f, 0.97f);
    public static readonly Color Caption = new(0.62f, 0.7f, 0.8f, 1f);
    public static readonly Color Gem = new(0.45f, 0.85f, 1f, 1f);
    public static readonly Color Gold = new(0.98f, 0.8f, 0.3f, 1f);
    public static readonly Color Danger = new(0.62f, 0.2f, 0.18f, 1f);

    public const string LoadingText = "Loading...";

    /// <summary>A full-screen backdrop with a title across its top, for a menu screen of its own.</summary>
    public static UiNode Screen(UiNode canvas, string name, string title)
    {
        var screen = canvas.AddPanel(name, Backdrop).Anchor(UiAnchor.Stretch);
        screen.Image.CornerRadius = 0f;
        screen.AddLabel("Title", title, 48).Anchor(UiAnchor.Top).At(0f, -24f).Size(900f, 70f);
        return screen;
    }

    /// <summary>A gem balance at the top right; the label shows the saved number.</summary>
    public static Text GemBalance(UiNode screen)
    {
        var panel = screen.AddPanel("Gem Balance", new Color(0.06f, 0.08f, 0.12f, 0.85f)).Anchor(UiAnchor.TopRight).At(-30f, -24f).Size(250f, 60f);
        panel.Image.RaycastTarget = false;
        panel.AddLabel("Gems Caption", "Gems", 26, TextAnchor.MiddleLeft, Caption).Anchor(UiAnchor.Left).At(18f, 0f).Size(100f, 60f);
        var gems = panel.AddLabel("Gems", "0", 36, TextAnchor.MiddleRight, Gem).Anchor(UiAnchor.Right).At(-18f, 0f).Size(130f, 60f);
        gems.GameObject.AddComponent<GemCount>();
        return gems.Text;
    }

    /// <summary>
    /// A dialog over a dimmed screen, hidden until shown: its box holds the title and, below it, whatever the
    /// caller adds. The dim catches the pointer so nothing behind the dialog can be pressed.
    /// </summary>
    public static (UiNode Dialog, UiNode Box) Dialog(UiNode parent, string name, string title, float width = 560f, float height = 300f)
    {
        var dialog = parent.AddPanel(name, Dim).Anchor(UiAnchor.Stretch);
        dialog.Image.CornerRadius = 0f;
        var box = dialog.AddPanel("Box", DialogColor).Anchor(UiAnchor.Center).Size(width, height);
        box.AddLabel("Title", title, 36).Anchor(UiAnchor.Top).At(0f, -22f).Size(width - 40f, 56f);
        dialog.Active(false);
        return (dialog, box);
    }

    /// <summary>A row of buttons along the bottom of a box, centred, in the given order.</summary>
    public static List<UiNode> ButtonRow(UiNode box, float width, params (string Label, Action OnClick)[] buttons)
    {
        const float gap = 16f, height = 56f;
        float total = buttons.Length * width + (buttons.Length - 1) * gap;
        var made = new List<UiNode>();
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = -total / 2f + width / 2f + i * (width + gap);
            made.Add(box.AddButton(buttons[i].Label, buttons[i].Label, buttons[i].OnClick).Anchor(UiAnchor.Bottom).At(x, 24f).Size(width, height));
        }
        return made;
    }

    /// <summary>The loading screen: a full cover with a bar whose fill shows how far the next scene has loaded.</summary>
    public static (GameObject Screen, Image FillBar) LoadingScreen(UiNode parent)
    {
        var screen = parent.AddPanel("Loading Screen", Backdrop).Anchor(UiAnchor.Stretch);
        screen.Image.CornerRadius = 0f;
        screen.AddLabel("Text", LoadingText, 40).Anchor(UiAnchor.Center).At(0f, 50f).Size(600f, 60f);
        var track = screen.AddPanel("Track", new Color(0.16f, 0.2f, 0.28f, 1f)).Anchor(UiAnchor.Center).At(0f, -20f).Size(640f, 28f);
        var fill = track.AddPanel("FillBar", Gold).Anchor(UiAnchor.Stretch);
        fill.Image.RaycastTarget = false;
        fill.Image.ImageType = ImageType.Filled;
        fill.Image.FillMethod = FillMethod.Horizontal;
        fill.Image.FillAmount = 0f;
        screen.Active(false);
        return (screen.GameObject, fill.Image);
    }

    /// <summary>A bar of 0..1 on a track, with its name to the left; the returned image's fill is the value.</summary>
    public static Image StatBar(UiNode parent, string name, float y)
    {
        parent.AddLabel(name + " Name", name, 24, TextAnchor.MiddleLeft, Caption).Anchor(UiAnchor.TopLeft).At(24f, y).Size(180f, 34f);
        var track = parent.AddPanel(name + " Track", new Color(0.16f, 0.2f, 0.28f, 1f)).Anchor(UiAnchor.TopLeft).At(200f, y - 7f).Size(300f, 20f);
        var bar = track.AddPanel(name + " Bar", Gem).Anchor(UiAnchor.Stretch);
        bar.Image.RaycastTarget = false;
        bar.Image.ImageType = ImageType.Filled;
        return bar.Image;
    }

    /// <summary>The how-to-play dialog, hidden until shown, with its close button.</summary>
    public static GameObject HelpDialog(UiNode parent)
    {
        var (help, box) = Dialog(parent, "Help", "How to play", 760f, 420f);
        box.AddLabel("Text", GamePlayFlow.HelpText, 22, TextAnchor.UpperLeft).Anchor(UiAnchor.Stretch).Stretch(36f, 96f, 36f, 84f);
        ButtonRow(box, 200f, (GamePlayFlow.CloseLabel, () => help.GameObject.SetActive(false)));
        return help.GameObject;
    }
}

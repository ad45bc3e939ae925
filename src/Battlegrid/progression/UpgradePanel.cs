/*
 * Assembles the upgrade screen's node tree and wires it to two components on the screen's object:
 * UpgradeLogic, which carries out presses, and UpgradeCharacters, which lists the characters.
 * Build itself creates no entries; UpgradeCharacters.Start later instantiates the entry template
 * per non-epic character, writes the gem balance and attaches the button actions. That class finds
 * an entry's parts by type, so the template needs its UpgradeInfo on the root and its Button among
 * the children.
 */
namespace Battlegrid.Progression;

using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;

/// <summary>
/// Builds the upgrade screen: a grid of character entries with their values and upgrade buttons, the gem
/// balance, the "not enough gems" notice and the two sounds.
/// </summary>
public static class UpgradePanel
{
    public const string NotEnoughGemsText = "Not enough gems!";
    /// <summary>
    /// Together with EntryGap this gives a grid pitch of 304 by 146: at four columns, entry 5 falls
    /// in column 1, row 1, offset (304, -146) from the first.
    /// </summary>
    public static readonly Vector2 EntrySize = new(290f, 132f);
    public const float EntryGap = 14f;

    private static readonly Color Background = new(0.06f, 0.08f, 0.12f, 0.96f);
    private static readonly Color EntryColor = new(0.13f, 0.17f, 0.24f, 1f);
    private static readonly Color IconBack = new(0.2f, 0.26f, 0.36f, 1f);
    private static readonly Color Caption = new(0.62f, 0.7f, 0.8f, 1f);
    private static readonly Color Gem = new(0.45f, 0.85f, 1f, 1f);

    /// <summary>Builds the screen under <paramref name="parentNode"/> (a full-screen node); the entries appear on its first frame.</summary>
    public static UpgradeCharacters Build(UiNode parentNode, Action? onBack = null)
    {
        var builder = parentNode.Builder;
        var screen = parentNode.AddPanel("Upgrade Screen", Background).Anchor(UiAnchor.Stretch);
        float titleX = 40f;
        if (onBack is not null)
        {
            screen.AddButton("Back", "Back", onBack).Anchor(UiAnchor.TopLeft).At(40f, -26f).Size(130f, 52f);
            // The Back button covers x 40 to 170, so the title moves right to clear it.
            titleX = 196f;
        }
        screen.AddLabel("Title", "Upgrades", 44, TextAnchor.MiddleLeft).Anchor(UiAnchor.TopLeft).At(titleX, -20f).Size(400f, 64f);
        screen.AddLabel("Gems Caption", "Gems", 26, TextAnchor.MiddleRight, Caption).Anchor(UiAnchor.TopRight).At(-170f, -20f).Size(120f, 64f);
        // The "0" stands only until UpgradeCharacters.Start writes the balance; later upgrades
        // rewrite the same text.
        var gems = screen.AddLabel("Gems", "0", 36, TextAnchor.MiddleRight, Gem).Anchor(UiAnchor.TopRight).At(-40f, -20f).Size(120f, 64f);
        var list = screen.AddEmpty("Entries").Anchor(UiAnchor.TopLeft).At(40f, -104f).Size(1200f, 580f);

        var notice = screen.AddPanel("Not Enough Gems", new Color(0f, 0f, 0f, 0.6f)).Anchor(UiAnchor.Stretch);
        notice.AddPanel("Box", builder.Style.Panel).Anchor(UiAnchor.Center).Size(520f, 240f).With(box =>
        {
            box.AddLabel("Message", NotEnoughGemsText, 36).Anchor(UiAnchor.Top).At(0f, -30f).Size(480f, 80f);
            box.AddButton("OK", "OK", () => notice.GameObject.SetActive(false)).Anchor(UiAnchor.Bottom).At(0f, 28f).Size(180f, 56f);
        });
        // Starts hidden; UpgradeLogic.Upgrade activates it when the gems fall short, and OK hides
        // it again.
        notice.Active(false);

        var sounds = new GameObject("Upgrade Sounds", screen.GameObject.Transform);
        var logic = screen.GameObject.AddComponent<UpgradeLogic>();
        logic.NotEnoughGems = notice.GameObject;
        logic.UpgradeFX = Source(sounds);
        logic.MaxFX = Source(sounds);
        logic.UpgradeFXClip = UpgradeSounds.Upgrade();
        logic.MaxFXClip = UpgradeSounds.Max();

        var characters = screen.GameObject.AddComponent<UpgradeCharacters>();
        // These fields must be set before Start runs: without a parent or Template it builds no
        // entries, and without upgrade the buttons get no action.
        characters.upgrade = logic;
        characters.parent = list.GameObject.Transform;
        characters.Template = EntryTemplate(builder);
        characters.offset = EntryGap;
        characters.GemsText = gems.Text;
        return characters;
    }

    private static AudioSource Source(GameObject owner)
    {
        var source = owner.AddComponent<AudioSource>();
        // Keeps the source silent until UpgradeLogic calls PlayOneShot on it.
        source.PlayOnAwake = false;
        return source;
    }

    /// <summary>One entry: icon, name, health, damage and speed, and the upgrade button with the next price.</summary>
    private static Template EntryTemplate(UiBuilder builder) => new("Upgrade Entry", root =>
    {
        root.Layer = 5;
        // No position is given here, because UpgradeCharacters.Place adds each entry's grid offset
        // to the position the template leaves.
        var entry = builder.Node(root).Anchor(UiAnchor.TopLeft).Size(EntrySize.X, EntrySize.Y);
        root.AddComponent<Image>().Color = EntryColor;
        var info = root.AddComponent<UpgradeInfo>();
        var iconBack = entry.AddPanel("Icon Back", IconBack).Anchor(UiAnchor.Left).At(10f, 0f).Size(84f, 84f);
        // Has no sprite until UpgradeInfo.UpdateData assigns the character's icon.
        info.Icon = iconBack.AddImage("Icon", null).Anchor(UiAnchor.Stretch).Stretch(2f, 2f, 2f, 2f).Image;
        info.TroopName = entry.AddLabel("Troop Name", "", 24, TextAnchor.MiddleLeft).Anchor(UiAnchor.TopLeft).At(104f, -8f).Size(180f, 32f).Text;
        info.Health = Stat(entry, "Health", "HP", 0);
        info.Damage = Stat(entry, "Damage", "DMG", 1);
        info.Speed = Stat(entry, "Speed", "SPD", 2);
        // The empty label is filled by UpgradeCharacters.SetListener with the next price or "MAX".
        entry.AddButton("Upgrade", "").Anchor(UiAnchor.BottomRight).At(-10f, 10f).Size(70f, 44f)
            .WithColor(new Color(0.16f, 0.5f, 0.32f, 1f));
    });

    /// <summary>
    /// Rows 0, 1 and 2 land at y -44, -70 and -96. The value spans x 150 to 208, just short of the
    /// upgrade button's left edge at 210, so widening it would make them overlap. Only the value's
    /// text is returned, as the caption stays fixed.
    /// </summary>
    private static Text Stat(UiNode entry, string name, string caption, int row)
    {
        float y = -44f - row * 26f;
        entry.AddLabel(name + " Caption", caption, 18, TextAnchor.MiddleLeft, Caption).Anchor(UiAnchor.TopLeft).At(104f, y).Size(46f, 24f);
        return entry.AddLabel(name, "", 20, TextAnchor.MiddleLeft).Anchor(UiAnchor.TopLeft).At(150f, y).Size(58f, 24f).Text;
    }
}

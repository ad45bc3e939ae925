/*
 * Describes how a roster button is put together, as a template whose callback fills in a bare
 * object. The root carries the tile image and the button; name, icon and price tag are children
 * made by one helper. ShowImageOnButtons is added last, once the image and texts it is handed
 * exist, and receives the click.
 */
namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;

/// <summary>The roster button: a tile with the character's name over its icon and a price tag under it.</summary>
public static class RosterButtonTemplate
{
    public const string Name = "RosterButton";
    public static readonly Vector2 Size = new(108f, 142f);

    public static Template Create() => new(Name, o =>
    {
        o.Layer = 5;
        var rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = Size;
        var tile = o.AddComponent<Image>();
        tile.Color = new Color(0.18f, 0.24f, 0.34f, 0.95f);
        tile.CornerRadius = 8f;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = tile;

        // Child offsets count from the tile's centre, whose half height is 71. The name spans 46
        // to 68, the icon -36 to 46 and the tag -68 to -42, so a change to Size or to one part
        // means reworking the others.
        var name = Child(o, "Name", new Vector2(0f, 57f), new Vector2(104f, 22f)).AddComponent<Text>();
        name.FontSize = 14;
        name.Alignment = TextAnchor.MiddleCenter;
        name.Color = new Color(0.92f, 0.94f, 0.98f);
        // The name, icon and tag parts ignore raycasts, so the pointer hits the tile that carries
        // the button.
        name.RaycastTarget = false;

        var icon = Child(o, "Icon", new Vector2(0f, 5f), new Vector2(82f, 82f)).AddComponent<Image>();
        icon.RaycastTarget = false;

        var tag = Child(o, "PriceTag", new Vector2(0f, -55f), new Vector2(96f, 26f));
        var tagImage = tag.AddComponent<Image>();
        tagImage.Color = new Color(0.98f, 0.68f, 0.15f);
        tagImage.CornerRadius = 6f;
        tagImage.RaycastTarget = false;
        var price = Child(tag, "Price", Vector2.Zero, new Vector2(96f, 26f)).AddComponent<Text>();
        price.FontSize = 20;
        price.Alignment = TextAnchor.MiddleCenter;
        price.Color = new Color(0.1f, 0.08f, 0.05f);
        price.RaycastTarget = false;

        var show = o.AddComponent<ShowImageOnButtons>();
        show.img = icon;
        show.PriceTextBox = price;
        show.NameTextBox = name;
        button.OnClick.AddListener(show.Onclick);
    });

    /// <summary>
    /// Sets no anchors or pivot, so the offset is relative to the parent with the RectTransform
    /// defaults.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector2 at, Vector2 size)
    {
        var child = new GameObject(name, parent.Transform) { Layer = 5 };
        var rect = child.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        return child;
    }
}

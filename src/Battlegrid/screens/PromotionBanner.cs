/*
 * Builds the promotion strip along the bottom of a parent node and attaches a Nox_CrossPromotion
 * to the same panel object. The icons are registered with the application's resources first, then
 * the component is given its settings and the image and text that show a game; both start empty.
 * The caller gets the component back.
 */
namespace Battlegrid.Screens;

using Battlegrid.Content;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;

/// <summary>A strip that cycles through the promoted games; a click opens the shown game's page.</summary>
public static class PromotionBanner
{
    public static Nox_CrossPromotion Add(UiNode parent)
    {
        PromotionIcons.Register(Engine.Current.Application.Resources);
        var panel = parent.AddPanel("PromotionPanel", new Color(0.14f, 0.18f, 0.26f)).Anchor(UiAnchor.Bottom).At(0f, 16f).Size(520f, 64f);
        var promotion = panel.GameObject.AddComponent<Nox_CrossPromotion>();
        // The button sits on the panel object itself, so the strip as a whole is the click target.
        panel.GameObject.AddComponent<Button>().OnClick.AddListener(promotion.OpenPromoGame);
        promotion.EnabePromotion = true;
        promotion.Developr = PromotionIcons.Developer;
        promotion.PromoType = Promo.Banner;
        promotion.PromotionPanel = panel.GameObject;
        promotion.Icon_banner = panel.AddImage("Icon", null).Anchor(UiAnchor.Left).At(10f, 0f).Size(52f, 52f).Image;
        panel.AddLabel("More", "Try:", 20, TextAnchor.MiddleLeft, new Color(0.75f, 0.8f, 0.9f)).Anchor(UiAnchor.Left).At(72f, 0f).Size(60f, 40f);
        promotion.Name_banner = panel.AddLabel("Name", "", 24, TextAnchor.MiddleLeft).Anchor(UiAnchor.Left).At(136f, 0f).Size(370f, 40f).Text;
        return promotion;
    }
}

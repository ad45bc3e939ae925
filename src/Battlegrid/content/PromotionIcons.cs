namespace Battlegrid.Content;

using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.Storage;
using Battlegrid.Flow;

/// <summary>The icons of the shipped developer file's games, painted by the game and put in the resource store.</summary>
public static class PromotionIcons
{
    public const Developers Developer = Developers.Corvane;

    private static readonly (string BundleId, Func<string, Sprite> Paint)[] Icons =
    [
        ("game.battlegrid.campaign", GameArt.Campaign),
        ("game.battlegrid.sandbox", GameArt.Sandbox),
        ("game.battlegrid.upgrades", GameArt.Upgrades),
    ];

    /// <summary>Registers any icon the store does not hold yet.</summary>
    public static void Register(ResourceStore resources)
    {
        foreach (var (bundleId, paint) in Icons)
        {
            string name = Nox_CrossPromotion.IconsFolder + Developer + "/" + bundleId;
            if (resources.Load<Sprite>(name) is null) resources.Register(name, paint(bundleId));
        }
    }
}

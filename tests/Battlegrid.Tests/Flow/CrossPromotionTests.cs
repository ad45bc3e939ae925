/*
 * Checks the banner that promotes other games: how it reads its list from an XML file, rotates
 * through the entries and builds the store link. Promotion writes a developer file into a
 * temporary resource folder, starts a host on it and puts one banner in a menu scene. Tests let
 * game time pass and read the banner's current name, link and icon. The list of games is read
 * through the type, not through one banner, which is why a second banner can be used to check that
 * a bad file is reported once.
 */
namespace Battlegrid.Tests.Flow;

using Battlegrid.Content;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Platform;
using Battlegrid.Tests.Support;

public sealed class CrossPromotionTests
{
    /// <summary>
    /// The three entries have different element names, so the reader must not depend on them. The
    /// last bundle id contains slashes and dots to test how it is used in a link and an icon
    /// lookup. The literal drops its indentation, so the XML declaration starts at the very first
    /// character, as XML requires.
    /// </summary>
    private const string Games3 = """
        <?xml version="1.0"?>
        <games>
          <a><name>One</name><bundleid>game.one</bundleid><appid>1</appid></a>
          <b><name>Two</name><bundleid>game.two</bundleid><appid>2</appid></b>
          <c><name>Three</name><bundleid>../../three</bundleid><appid>3</appid></c>
        </games>
        """;

    /// <summary>
    /// Well-formed XML whose nested entities grow tenfold at each level: lol2 stands for 10 copies,
    /// lol3 for 100 and lol4 for 1000, which is 3000 characters from one short name.
    /// </summary>
    private const string BillionLaughs = """
        <?xml version="1.0"?>
        <!DOCTYPE games [
          <!ENTITY lol "lol">
          <!ENTITY lol2 "&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;">
          <!ENTITY lol3 "&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;">
          <!ENTITY lol4 "&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;">
        ]>
        <games><g><name>&lol4;</name><bundleid>x</bundleid><appid>y</appid></g></games>
        """;

    /// <summary>A headless game whose resource store holds one developer file with the given text (none when null).</summary>
    private sealed class Promotion : IDisposable
    {
        private readonly TempFolder resources = new();

        public Promotion(string? developerFile)
        {
            // The folder is created even when no file is written, so the null case tests a missing
            // file in an existing folder.
            var folder = Path.Combine(resources.Path, "CrossPromotion", "Developers");
            Directory.CreateDirectory(folder);
            if (developerFile is not null) File.WriteAllText(Path.Combine(folder, "Pelmora.xml"), developerFile);
            Host = new GameTestHost(resourceRoots: [resources.Path]);
            Host.Load("Menu", _ =>
            {
                var root = UiBuilder.CreateCanvas("Menu").Root;
                Banner = root.AddPanel("PromotionPanel").GameObject.AddComponent<Nox_CrossPromotion>();
                Banner.EnabePromotion = true;
                // Must match the name of the file written above, or the banner finds no list.
                Banner.Developr = Developers.Pelmora;
                Banner.PromotionPanel = Banner.GameObject;
                Banner.Name_banner = root.AddLabel("Name", "").Text;
                Banner.Icon_banner = root.AddImage("Icon", null).Image;
            });
        }

        public GameTestHost Host { get; }

        public Nox_CrossPromotion Banner { get; private set; } = null!;

        public void Dispose()
        {
            // The host goes first, since it reads from the folder that is deleted next.
            Host.Dispose();
            resources.Dispose();
        }
    }

    [Fact]
    public void Three_games_show_in_turn_at_one_six_eleven_and_sixteen_seconds()
    {
        using var promotion = new Promotion(Games3);
        var shown = new List<string>();
        for (int second = 1; second <= 16; second += 5)
        {
            // Readings fall at 1.02, 6.02, 11.02 and 16.02 seconds. The extra 0.02 puts each one
            // just after a change, not on it.
            promotion.Host.RunFor(second == 1 ? 1.02f : 5f);
            shown.Add(promotion.Banner.Name_banner!.Value);
        }

        // The fourth reading shows the rotation returning to the first game.
        Assert.Equal(["One", "Two", "Three", "One"], shown);
        Assert.Equal(Nox_CrossPromotion.StorePagePrefix + "game.one", promotion.Banner.promoLink);
        // The list keeps the third id exactly as written. Escaping happens only when the link is
        // built.
        Assert.Equal(["game.one", "game.two", "../../three"], Nox_CrossPromotion.PromoGames.Select(g => g.BundleID));
        Assert.Empty(promotion.Host.Log.Warnings);
    }

    [Fact]
    public void An_odd_bundle_id_stays_inside_the_page_address_and_finds_no_icon()
    {
        using var promotion = new Promotion(Games3);
        // Just past 11 seconds, when the third game comes up.
        promotion.Host.RunFor(11.1f);

        Assert.Equal("Three", promotion.Banner.promoName);
        // Each slash becomes %2F, so the id remains a single value at the end of the address and
        // cannot add path steps.
        Assert.Equal(Nox_CrossPromotion.StorePagePrefix + "..%2F..%2Fthree", promotion.Banner.promoLink);
        Assert.Null(promotion.Banner.Icon_banner!.Sprite);
        promotion.Banner.OpenPromoGame();
        // The address opened must equal the escaped link shown by the banner, not one rebuilt from
        // the raw id.
        Assert.Equal([promotion.Banner.promoLink], promotion.Host.Engine.Application.OpenedUrls);
    }

    /// <summary>
    /// In order: no file at all, XML that breaks off, an entry without its appid, and the entity
    /// file.
    /// </summary>
    public static TheoryData<string?> Unusable => new()
    {
        null,
        "<games><game><name>One</name>",
        "<games><game><name>One</name><bundleid>game.one</bundleid></game></games>",
        BillionLaughs,
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_missing_malformed_or_entity_laden_file_shows_nothing_and_warns_once(string? developerFile)
    {
        using var promotion = new Promotion(developerFile);
        // Seven seconds goes past the first two changes, at one and six seconds, so a banner that
        // still rotated would be noticed.
        promotion.Host.RunFor(7f);
        // A second banner in a new scene meets the same file again, which must not add another
        // warning.
        promotion.Host.Load("Again", _ => new Battlegrid.Engine.Core.GameObject("Second").AddComponent<Nox_CrossPromotion>());
        promotion.Host.Step();

        Assert.Empty(Nox_CrossPromotion.PromoGames);
        Assert.Equal(0, promotion.Banner.index);
        Assert.Single(promotion.Host.Log.Warnings, w => w.StartsWith(Nox_CrossPromotion.NoPromotionWarning, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_file_promotes_three_of_the_game_s_own_modes_with_painted_icons()
    {
        using var host = new GameTestHost(resourceRoots: ContentFolders.ResourceRoots(ContentFolders.Shipped));
        // The icons are registered before the scene loads, so they can be found when the banner
        // looks up its games.
        PromotionIcons.Register(host.Engine.Application.Resources);
        host.Load("Menu", _ => new Battlegrid.Engine.Core.GameObject("Promotion").AddComponent<Nox_CrossPromotion>().Developr = PromotionIcons.Developer);
        host.Step();

        Assert.Equal(3, Nox_CrossPromotion.PromoGames.Count);
        Assert.All(Nox_CrossPromotion.PromoGames, g => Assert.StartsWith("Battlegrid", g.Name));
        // Checks for pixels and not just for a sprite, so an icon that was found but never painted
        // fails.
        Assert.All(Nox_CrossPromotion.PromoGames, g => Assert.NotNull(g.Icon?.Pixels));
    }
}

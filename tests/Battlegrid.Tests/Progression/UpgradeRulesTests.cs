/*
 * Checks the rules for buying upgrades without any screen: what is charged, which level is stored
 * and when a purchase is refused. Each test builds a small catalogue through Host, calls
 * UpgradeRules.Upgrade with a character's position and current level, then reads gems and levels
 * from SaveData.Instance.
 */
namespace Battlegrid.Tests.Progression;

using Battlegrid.Progression;
using Battlegrid.Tests.Support;

public class UpgradeRulesTests
{
    /// <summary>
    /// Registration order fixes the ids used below: Swordsman 0, Archer 1, Giant 2.
    /// InitializeMetaList runs after registration because it works from the catalogue, and the gems
    /// are set last. The caller owns the host and must dispose it.
    /// </summary>
    private static GameTestHost Host(int gems)
    {
        var host = new GameTestHost();
        CatalogueFixture.Register(host,
            CatalogueFixture.Character("Swordsman", CharacterTypes.Melee, 0, 20, 40, 80),
            CatalogueFixture.Character("Archer", CharacterTypes.Ranged, 0, 25),
            CatalogueFixture.Character("Giant", CharacterTypes.Epic, 600, 150));
        GameMeta.InitializeMetaList(false);
        SaveData.Instance.Gems = gems;
        return host;
    }

    [Fact]
    public void Three_upgrades_charge_levels_one_two_and_three_then_stop()
    {
        using var host = Host(gems: 200);
        var raised = new List<int>();

        // The level passed in selects the price: 200 - 20 = 180, then 180 - 40 = 140, then 140 -
        // 80 = 60. Level 3 has no price, so the fourth call is refused and adds nothing to raised.
        Assert.Equal(UpgradeResult.Upgraded, UpgradeRules.Upgrade(0, 0, raised));
        Assert.Equal(180, SaveData.Instance.Gems);
        Assert.Equal(UpgradeResult.Upgraded, UpgradeRules.Upgrade(0, 1, raised));
        Assert.Equal(140, SaveData.Instance.Gems);
        Assert.Equal(UpgradeResult.Upgraded, UpgradeRules.Upgrade(0, 2, raised));
        Assert.Equal(60, SaveData.Instance.Gems);
        Assert.Equal(UpgradeResult.NotAvailable, UpgradeRules.Upgrade(0, 3, raised));

        Assert.Equal(60, SaveData.Instance.Gems);
        Assert.Equal(3, SaveData.Instance.CharacterIDs[0].UpgradeID);
        Assert.Equal([0, 0, 0], raised);
        Assert.Null(UpgradeRules.NextPrice(0, 3));
    }

    [Theory]
    [InlineData(25, UpgradeResult.Upgraded, 0, 1)]
    [InlineData(24, UpgradeResult.NotEnoughGems, 24, 0)]
    public void The_exact_price_is_enough_and_one_gem_less_is_not(int gems, UpgradeResult expected, int gemsAfter, int levelAfter)
    {
        using var host = Host(gems);

        Assert.Equal(expected, UpgradeRules.Upgrade(1, 0, []));

        Assert.Equal(gemsAfter, SaveData.Instance.Gems);
        Assert.Equal(levelAfter, SaveData.Instance.CharacterIDs[1].UpgradeID);
    }

    [Fact]
    public void Epic_and_unknown_characters_are_never_upgraded()
    {
        // With 10000 gems a refusal cannot be due to the price. Character 2 is epic and 7 is not
        // in the catalogue.
        using var host = Host(gems: 10000);
        Assert.Equal(UpgradeResult.NotAvailable, UpgradeRules.Upgrade(2, 0, []));
        Assert.Equal(UpgradeResult.NotAvailable, UpgradeRules.Upgrade(7, 0, []));
        Assert.Equal(10000, SaveData.Instance.Gems);
    }
}

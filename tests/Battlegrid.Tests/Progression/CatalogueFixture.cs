/*
 * Builds characters with predictable numbers and makes them the catalogue that GameMeta reads, so
 * tests can state exact values without the shipped content.
 */
namespace Battlegrid.Tests.Progression;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Hosting;
using Battlegrid.Progression;

/// <summary>Small catalogues registered as the host's "GameMeta" asset.</summary>
internal static class CatalogueFixture
{
    /// <summary>
    /// Makes one level per gem price. Character(name, type, 0, 25) has two: health 100 and 110,
    /// damage 10 and 11, coins 20 and 21, gems 0 and 25. No prices means no levels.
    /// </summary>
    public static GameMetaData Character(string name, CharacterTypes type, params int[] gemPrices) => new()
    {
        CharacterName = name,
        CharacterType = type,
        CharacterAttributes = gemPrices.Select((gems, level) => new CharacterAttribute
        {
            UpgradeLevel = (UpgradeLevels)level,
            Health = 100 + 10 * level,
            Damage = 10 + level,
            Speed = 3 + level,
            AttackRange = 4,
            AttackDelay = 8,
            CoinsPrice = 20 + level,
            GemsPrice = gems,
        }).ToList(),
    };

    /// <summary>
    /// A character's id is its position in entries, starting at 0.
    /// </summary>
    public static WritingDataAsset Register(HeadlessHost host, params GameMetaData[] entries)
    {
        var asset = new WritingDataAsset { TeamA = Color.Blue, TeamB = Color.Red };
        asset.SetMeta(entries.ToList());
        host.Engine.Application.Resources.Register(GameMeta.DatabaseAssetName, asset);
        return asset;
    }

    public static GameMetaData[] Kinds(params CharacterTypes[] kinds) =>
        kinds.Select((k, i) => Character("C" + i, k, 0, 10, 20, 30)).ToArray();
}

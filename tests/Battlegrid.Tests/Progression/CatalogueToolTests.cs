/*
 * Runs CatalogueTool's import of a CSV table and its dump of the catalogue, and checks the content
 * of the shipped catalogue. Import tests work in a temporary folder filled by ContentCopy, so the
 * shipped files serve as expected values and are not written. Import returns the exit code
 * together with the text sent to both writers. Code 0 means success, 1 a refused table or asset,
 * and UnreadableTable a table that cannot be read at all. After a refusal the tests compare the
 * asset with its earlier content, since a failed import must leave it as it was.
 */
namespace Battlegrid.Tests.Progression;

using Battlegrid.Platform;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;

public class CatalogueToolTests
{
    private const string AssetInContent = "ExternalAssets/GameMetaSystem/Resources/GameMeta.asset";
    /// <summary>
    /// A successful import puts the previous asset here, so the absence of this file shows that a
    /// refused import stopped before touching anything.
    /// </summary>
    private const string BackupInContent = "ExternalAssets/GameMetaSystem/Backup/GameMeta.asset";
    private static readonly string ShippedAsset = Path.Combine(SourceTree.GameContent, AssetInContent);
    private static readonly string ShippedTable = Path.Combine(SourceTree.GameContent, "catalogue.csv");

    /// <summary>A content folder holding a copy of the shipped table and, optionally, of the shipped asset.</summary>
    private static TempFolder ContentCopy(bool withAsset, string? table = null)
    {
        // The caller owns the folder and has to dispose it.
        var folder = new TempFolder();
        File.WriteAllText(folder.File("catalogue.csv"), table ?? File.ReadAllText(ShippedTable));
        if (withAsset)
        {
            var asset = Path.Combine(folder.Path, AssetInContent);
            // File.Copy does not create missing directories, so the asset's folder must exist
            // first.
            Directory.CreateDirectory(Path.GetDirectoryName(asset)!);
            File.Copy(ShippedAsset, asset);
        }
        return folder;
    }

    /// <summary>
    /// Runs the import on the copied table and captures both writers. The null argument names no
    /// asset, and the tool then works on the one below the table's own folder, which keeps the run
    /// inside the temporary copy.
    /// </summary>
    private static (int Code, string Output, string Error) Import(TempFolder content)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CatalogueTool.ImportCatalogue(content.File("catalogue.csv"), null, output, error);
        return (code, output.ToString(), error.ToString());
    }

    public static TheoryData<string, byte[]> TablesWithoutCharacters => new()
    {
        { "empty", [] },
        { "a header alone", "CharacterID,Name,Type,Upgrades,Health\n"u8.ToArray() },
        { "no header", "1,Swordsman,Melee,1,100\n2,Archer,Ranged,1,70\n"u8.ToArray() },
        { "binary", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0xFF, 0x2C, 0x0A, 0x01, 0x02] },
    };

    [Theory]
    [MemberData(nameof(TablesWithoutCharacters))]
    public void A_table_that_would_give_no_characters_is_refused_and_nothing_is_written(string table, byte[] bytes)
    {
        using var content = ContentCopy(withAsset: true);
        File.WriteAllBytes(content.File("catalogue.csv"), bytes);

        var (code, _, error) = Import(content);

        // Assert.True carries the case label as its message, so a failure names the table
        // concerned.
        Assert.True(code == 1, table);
        Assert.Contains("line 1", error);
        Assert.Contains("no characters", error);
        Assert.Equal(File.ReadAllBytes(ShippedAsset), File.ReadAllBytes(Path.Combine(content.Path, AssetInContent)));
        Assert.False(File.Exists(Path.Combine(content.Path, BackupInContent)));
    }

    [Theory]
    [InlineData("a device")]
    [InlineData("over 16 MB")]
    public void A_table_that_is_no_regular_file_of_a_sane_size_is_refused_without_being_read(string table)
    {
        using var content = ContentCopy(withAsset: true);
        var path = content.File("catalogue.csv");
        File.Delete(path);
        // Reading /dev/zero never reaches an end, so an import that tried would hang or run out of
        // memory. The other file is 17 × 1,048,576 bytes, one megabyte over the limit, and
        // SetLength makes it without writing any content.
        if (table == "a device") File.CreateSymbolicLink(path, "/dev/zero");
        else using (var f = File.Create(path)) f.SetLength(17L << 20);

        var (code, _, error) = Import(content);

        Assert.True(code == CatalogueTool.UnreadableTable, error);
        // The comparison stops at "it is" because the reason that follows depends on the case.
        Assert.StartsWith($"The catalogue table \"{path}\" cannot be read: it is ", error);
        Assert.Equal(File.ReadAllBytes(ShippedAsset), File.ReadAllBytes(Path.Combine(content.Path, AssetInContent)));
    }

    [Fact]
    public void Importing_the_shipped_table_regenerates_the_shipped_asset_byte_for_byte()
    {
        using var content = ContentCopy(withAsset: true);

        var (code, _, error) = Import(content);

        Assert.Equal("", error);
        Assert.Equal(0, code);
        // Comparing bytes also pins number formatting, field order and line ends, so a change to
        // the writer fails here until the shipped asset is regenerated.
        Assert.Equal(File.ReadAllBytes(ShippedAsset), File.ReadAllBytes(Path.Combine(content.Path, AssetInContent)));
        // The asset replaced was a copy of the shipped one, so the backup must equal it as well.
        Assert.Equal(File.ReadAllBytes(ShippedAsset), File.ReadAllBytes(Path.Combine(content.Path, BackupInContent)));
    }

    [Fact]
    public void A_new_import_keeps_authored_fields_and_the_previous_asset_as_backup()
    {
        using var content = ContentCopy(withAsset: true);
        var assetPath = Path.Combine(content.Path, AssetInContent);
        // This template name exists only in the asset, so finding it after the import proves that
        // the field was carried over and not rebuilt from the character's name.
        var authored = File.ReadAllText(assetPath).Replace("\"Template\": \"Swordsman\"", "\"Template\": \"Swordsman Mk2\"");
        File.WriteAllText(assetPath, authored);
        // Ids in the table start at 1, so row 19 becomes index 18. The appended text relies on the
        // table ending with a line break; otherwise it would join the last row.
        File.AppendAllText(content.File("catalogue.csv"), "19,Ogre,Melee,1,400,50,3,5,10,80,0\n");
        var table = File.ReadAllText(content.File("catalogue.csv")).Replace("1,Swordsman,Melee,1,100,", "1,Swordsman,Melee,1,111,");
        File.WriteAllText(content.File("catalogue.csv"), table);

        Assert.Equal(0, Import(content).Code);

        var asset = CatalogueAssetFormat.Read(File.ReadAllText(assetPath));
        Assert.Equal(19, asset.MetaData.Count);
        // The two sources meet in one entry: the template comes from the old asset and the health
        // of 111 from the table.
        Assert.Equal(("Swordsman Mk2", 111f), (asset.MetaData[0].TemplateName, asset.MetaData[0].CharacterAttributes[0].Health));
        Assert.Equal(PlayerRanks.Nine, asset.MetaData[17].RequiredRank);
        var ogre = asset.MetaData[18];
        // A new character has no earlier entry to take fields from, so they are filled with
        // defaults built from its name, such as "Ogre TeamA".
        Assert.Equal(("Ogre", "Ogre", "Ogre TeamA", PurchaseTypes.Coins), (ogre.TemplateName, ogre.Icon!.Name, ogre.TeamA!.Name, ogre.PurchaseType));
        Assert.Equal(CatalogueTool.DefaultTeamB, ogre.TeamB!.Color);
        // The backup holds the edited text, which shows that it is taken from the asset being
        // replaced and not from the shipped one.
        Assert.Equal(authored, File.ReadAllText(Path.Combine(content.Path, BackupInContent)));
    }

    [Fact]
    public void A_value_that_does_not_parse_stops_the_import_and_writes_nothing()
    {
        using var content = ContentCopy(withAsset: true, File.ReadAllText(ShippedTable).Replace("2,Spearman,Melee,3,133,", "2,Spearman,Melee,3,13E,"));

        var (code, output, error) = Import(content);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains("line 8, column 5 (Health): \"13E\" is not a number", error);
        Assert.Equal(File.ReadAllBytes(ShippedAsset), File.ReadAllBytes(Path.Combine(content.Path, AssetInContent)));
        Assert.False(File.Exists(Path.Combine(content.Path, BackupInContent)));
    }

    [Fact]
    public void A_missing_table_or_an_unreadable_asset_is_reported()
    {
        using var content = ContentCopy(withAsset: true);
        var assetPath = Path.Combine(content.Path, AssetInContent);
        File.WriteAllText(assetPath, "{ not json");
        var error = new StringWriter();

        Assert.Equal(CatalogueTool.UnreadableTable, CatalogueTool.ImportCatalogue(content.File("missing.csv"), null, TextWriter.Null, error));
        // The table is good here, but the import has to read the old asset for its authored
        // fields. Text it cannot parse stops it with code 1, and the broken file stays for repair.
        Assert.Equal(1, Import(content).Code);
        Assert.Contains("missing.csv\" cannot be read: there is no such file", error.ToString());
        Assert.Equal("{ not json", File.ReadAllText(assetPath));
    }

    [Fact]
    public void The_dump_prints_every_character_with_or_without_markup()
    {
        var plain = new StringWriter();
        var rich = new StringWriter();

        Assert.Equal(0, CatalogueTool.DumpCatalogue(SourceTree.GameContent, false, plain, TextWriter.Null));
        Assert.Equal(0, CatalogueTool.DumpCatalogue(SourceTree.GameContent, true, rich, TextWriter.Null));

        // This pins the start of the plain dump, including its lack of a separator before
        // "Health"; code that compares dump text depends on the exact spacing.
        Assert.StartsWith("{(0) Name : Swordsman, Character Type : Melee, Purchase Type : Coins, Required Rank : None, " +
                          "Upgrade Level (0)Health : 100, Damage : 32, Speed : 4.5, Coins Price : 10, Gems Price : 0, " +
                          "Upgrade Level (1)Health : 120,", plain.ToString());
        Assert.StartsWith("{(<color=black>0</color>) Name : <color=black>Swordsman</color>, Character Type : <color=black>Melee</color>, ",
            rich.ToString());
        // The end of one entry and the start of the last are checked together, which pins the
        // blank line between entries and proves that the dump reaches index 17.
        Assert.Contains("}\n\n{(17) Name : Dragon Rider, Character Type : Epic, Purchase Type : Gems, Required Rank : Nine, ", plain.ToString());
    }

    [Fact]
    public void The_dump_without_an_asset_is_an_error()
    {
        using var empty = new TempFolder();
        var error = new StringWriter();
        Assert.Equal(1, CatalogueTool.DumpCatalogue(empty.Path, false, TextWriter.Null, error));
        Assert.Contains("\"GameMeta\" was not found", error.ToString());
    }

    [Fact]
    public void The_shipped_catalogue_lists_the_roster_with_four_balanced_levels()
    {
        // The host gets the shipped resource folders, so GetMetaList finds the asset by itself and
        // no fixture is registered.
        using var host = new GameTestHost(resourceRoots: ContentFolders.ResourceRoots(ContentFolders.Shipped));
        var catalogue = GameMeta.GetMetaList();

        Assert.Equal(["Swordsman", "Spearman", "Archer", "Musketeer", "Crossbowman", "Knight", "Horse Archer", "Wolf", "Bear",
            "Grenadier", "Cannon", "Jeep", "Tank", "Fighter Plane", "Bomber", "Carrier", "Giant", "Dragon Rider"],
            catalogue.Select(c => c.CharacterName));
        // The first epic is at index 16 and everything from there on is epic, so the epics form
        // one block at the end of the list.
        Assert.Equal(16, catalogue.FindIndex(c => c.CharacterType == CharacterTypes.Epic));
        Assert.All(catalogue.Skip(16), c => Assert.Equal(CharacterTypes.Epic, c.CharacterType));
        Assert.Equal(host.Engine.Application.Resources.Roots, ContentFolders.ResourceRoots(ContentFolders.Shipped));
        foreach (var c in catalogue)
        {
            Assert.Equal(c.CharacterName, c.TemplateName);
            Assert.Equal(c.CharacterName, c.Icon!.Name);
            Assert.Equal([UpgradeLevels.LevelOne, UpgradeLevels.LevelTwo, UpgradeLevels.LevelThree, UpgradeLevels.LevelFour],
                c.CharacterAttributes.Select(a => a.UpgradeLevel));
            var levels = c.CharacterAttributes;
            for (int l = 1; l < levels.Count; l++)
            {
                Assert.True(levels[l].Health > levels[l - 1].Health, c.CharacterName);
                Assert.True(levels[l].Damage > levels[l - 1].Damage, c.CharacterName);
                Assert.True(levels[l].AttackDelay < levels[l - 1].AttackDelay, c.CharacterName);
                Assert.True(levels[l].CoinsPrice >= levels[l - 1].CoinsPrice, c.CharacterName);
                // The gems price of level 0 is the unlock price of an epic and 0 for the others,
                // not a step on the upgrade scale. The rising order is therefore required from
                // level 2 against level 1 onwards. Coins prices may stay equal between levels.
                if (l > 1) Assert.True(levels[l].GemsPrice > levels[l - 1].GemsPrice, c.CharacterName);
            }
            if (c.CharacterType == CharacterTypes.Epic) Assert.True(levels[0].GemsPrice > 0, "an epic character has an unlock price");
            else Assert.Equal(0, levels[0].GemsPrice);
        }
    }
}

/*
 * Checks how a CSV table becomes catalogue entries and how bad tables are refused. Import writes
 * the text to a file in the host's data directory, has the ReadDataFromJSON instance read it and
 * returns the grouped result. Ids start at 1 while the list starts at 0, so character 1 is
 * meta[0]. Errors surface as CatalogueTableException with a line and column, both counted from 1.
 */
namespace Battlegrid.Tests.Progression;

using Battlegrid.Progression;
using Battlegrid.Tests.Support;

public class CatalogueImportTests
{
    private const string Header = "CharacterID,Name,Type,Upgrades,Health,Damage,Speed,Range,AttackDelay,Coins,Gems";

    private static List<GameMetaData> Import(GameTestHost host, string table)
    {
        var file = Path.Combine(host.DataDirectory, "table.csv");
        File.WriteAllText(file, table);
        var importer = ReadDataFromJSON.Instance;
        importer.GetData(file);
        return importer.GetFinalReadMeta();
    }

    /// <summary>
    /// Levels keep the order of their rows, here one, three, two, and are not sorted. Where rows of
    /// a character disagree the later name wins, so Archer becomes Bowman, while the unknown type
    /// "Nonsense" ends as Ranged without an error.
    /// </summary>
    [Fact]
    public void Rows_are_grouped_by_character_in_row_order()
    {
        using var host = new GameTestHost();
        var meta = Import(host, $"""
            {Header}
            1,Swordsman,Melee,1,100,10,3.5,2,8,20,0
            1,Swordsman,Melee,3,140,14,3.5,2,8,28,60
            1,Swordsman,Melee,2,120,12,3.5,2,8,24,30
            2,Archer,Ranged,1,70,8,3,20,12,25,0
            2,Bowman,Nonsense,2,80,9,3,22,11,30,40
            """);

        Assert.Equal(2, meta.Count);
        Assert.Equal(("Swordsman", CharacterTypes.Melee), (meta[0].CharacterName, meta[0].CharacterType));
        Assert.Equal([UpgradeLevels.LevelOne, UpgradeLevels.LevelThree, UpgradeLevels.LevelTwo],
            meta[0].CharacterAttributes.Select(a => a.UpgradeLevel));
        var third = meta[0].CharacterAttributes[1];
        Assert.Equal((140f, 14f, 3.5f, 2f, 8f, 28, 60),
            (third.Health, third.Damage, third.Speed, third.AttackRange, third.AttackDelay, third.CoinsPrice, third.GemsPrice));
        Assert.Equal(("Bowman", CharacterTypes.Ranged, 2), (meta[1].CharacterName, meta[1].CharacterType, meta[1].CharacterAttributes.Count));
        // The table has no columns for these two, so they stay at None.
        Assert.Equal((PurchaseTypes.None, PlayerRanks.None), (meta[1].PurchaseType, meta[1].RequiredRank));
    }

    /// <summary>
    /// Ids 1 and 3 give three entries, because the list is filled up to the highest id to keep
    /// position and id in step. The gap has an empty name, no levels and the type Ranged.
    /// </summary>
    [Fact]
    public void An_id_without_rows_still_gets_an_empty_entry()
    {
        using var host = new GameTestHost();
        var meta = Import(host, $"{Header}\n1,A,Melee,1,1,1,1,1,1,1,1\n3,C,Epic,1,1,1,1,1,1,1,1\n");

        Assert.Equal(3, meta.Count);
        Assert.Equal(("", CharacterTypes.Ranged, 0), (meta[1].CharacterName, meta[1].CharacterType, meta[1].CharacterAttributes.Count));
        Assert.Equal(CharacterTypes.Epic, meta[2].CharacterType);
    }

    /// <summary>
    /// The header varies in case and spacing and has an unknown Notes column, which is ignored. The
    /// second row ends after health, so its damage and prices read as zero just like the empty
    /// coins field above it.
    /// </summary>
    [Fact]
    public void Empty_and_missing_fields_read_as_zero_and_columns_match_in_any_case()
    {
        using var host = new GameTestHost();
        var meta = Import(host, "characterid, NAME ,type,upgrades,health,DAMAGE,speed,range,attackdelay,coins,gems,Notes\n" +
                                "1,  \"Knight, heavy\",Cavalry,1,200,20,5,2,9,,15,ignored\n" +
                                "1,Knight,Cavalry,2,240\n");

        var levels = meta[0].CharacterAttributes;
        Assert.Equal((0, 15), (levels[0].CoinsPrice, levels[0].GemsPrice));
        Assert.Equal((240f, 0f, 0, 0), (levels[1].Health, levels[1].Damage, levels[1].CoinsPrice, levels[1].GemsPrice));
        Assert.Equal("Knight", meta[0].CharacterName);
        // The parsed rows keep each name as written, with the comma inside the quotes, while the
        // grouped entry has the last row's name.
        Assert.Equal("Knight, heavy", CSVParsing.Instance.listMeta[0].Name);
    }

    [Fact]
    public void A_header_only_table_gives_an_empty_catalogue()
    {
        using var host = new GameTestHost();
        Assert.Empty(Import(host, Header + "\n"));
    }

    /// <summary>
    /// The importer remembers the highest id, 4, from the first import, so the second still returns
    /// four entries although its table has only character 1; the others are empty.
    /// </summary>
    [Fact]
    public void The_highest_id_seen_is_kept_across_imports()
    {
        using var host = new GameTestHost();
        Import(host, $"{Header}\n1,A,Melee,1,1,1,1,1,1,1,1\n4,D,Melee,1,1,1,1,1,1,1,1\n");

        var second = Import(host, $"{Header}\n1,A,Melee,1,1,1,1,1,1,1,1\n");

        Assert.Equal(4, second.Count);
        Assert.Empty(second[3].CharacterAttributes);
    }

    /// <summary>
    /// Covers text, fractions in whole-number columns, NaN, a value beyond the float range, decimal
    /// commas and thousands separators, and numbers outside their limits. Names are refused when
    /// they are "..", or contain a slash or a control character. A quoted field counts as one
    /// column even with a comma inside.
    /// </summary>
    [Theory]
    [InlineData("1,A,Melee,1,strong,1,1,1,1,1,1", 3, 5, "Health")]
    [InlineData("1,A,Melee,1,1,1,1,1,1,1.5,1", 3, 10, "Coins")]
    [InlineData("x,A,Melee,1,1,1,1,1,1,1,1", 3, 1, "CharacterID")]
    [InlineData("1,A,Melee,1,1,NaN,1,1,1,1,1", 3, 6, "Damage")]
    [InlineData("1,A,Melee,1,1,1,1e39,1,1,1,1", 3, 7, "Speed")]
    [InlineData("1,A,Melee,1,\"100,5\",1,1,1,1,1,1", 3, 5, "Health", "\"100,5\"")]
    [InlineData("1,A,Melee,1,1,1,1,\"1,000.5\",1,1,1", 3, 8, "Range", "\"1,000.5\"")]
    [InlineData("1,A,Melee,7,1,1,1,1,1,1,1", 3, 4, "Upgrades", "1 to 4")]
    [InlineData("1,A,Melee,0,1,1,1,1,1,1,1", 3, 4, "Upgrades", "1 to 4")]
    [InlineData("0,A,Melee,1,1,1,1,1,1,1,1", 3, 1, "CharacterID", "1 to 9999")]
    [InlineData("2000000000,A,Melee,1,1,1,1,1,1,1,1", 3, 1, "CharacterID", "1 to 9999")]
    [InlineData("1,..,Melee,1,1,1,1,1,1,1,1", 3, 2, "Name", "plain name")]
    [InlineData("1,Sword/man,Melee,1,1,1,1,1,1,1,1", 3, 2, "Name", "plain name")]
    [InlineData("1,\"Sword\u0007man\",Melee,1,1,1,1,1,1,1,1", 3, 2, "Name", "plain name")]
    public void A_value_that_does_not_parse_or_break_a_rule_names_its_line_column_and_rule(string badRow, int line, int column, string name,
        string rule = "")
    {
        using var host = new GameTestHost();
        var error = Assert.Throws<CatalogueTableException>(() => Import(host, $"{Header}\n1,A,Melee,1,1,1,1,1,1,1,1\n{badRow}\n"));
        Assert.Equal((line, column, name), (error.Line, error.Column, error.ColumnName));
        Assert.StartsWith($"line {line}, column {column} ({name}): ", error.Message);
        Assert.Contains(rule, error.Message);
    }

    [Fact]
    public void An_unterminated_quote_is_refused_with_its_line()
    {
        using var host = new GameTestHost();
        var error = Assert.Throws<CatalogueTableException>(() =>
            Import(host, $"{Header}\n1,A,Melee,1,1,1,1,1,1,1,1\n2,\"Archer,Ranged,1,1,1,1,1,1,1,1\n3,C,Melee,1,1,1,1,1,1,1,1\n"));
        Assert.Equal(3, error.Line);
        Assert.Contains("quote", error.Message);
    }

    [Fact]
    public void Bytes_read_as_a_table_and_no_bytes_as_nothing()
    {
        Assert.Null(CsvControll.LoadCSVDataFromBytes<MetaInfo>(null));
        Assert.Null(CsvControll.LoadCSVDataFromBytes<MetaInfo>([]));
        // The leading byte order mark must not become part of the first column name, or
        // CharacterID would not be matched. Doubled quotes inside a quoted field read as one.
        var rows = CsvControll.LoadCSVDataFromBytes<MetaInfo>("\uFEFFCharacterID,Name\n2,\"Say \"\"hi\"\"\"\n"u8.ToArray())!.ToList();
        Assert.Equal((2, "Say \"hi\""), (rows[0].CharacterID, rows[0].Name));
    }
}

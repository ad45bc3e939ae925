/*
 * Guards the level table: the shipped data, the JSON reader and the parser for single army
 * entries. The shipped tests load the real table through a host given the content's resource roots
 * and check it against the character catalogue. The reader tests pass JSON text straight to
 * LevelTable.Parse, and the last two feed ArmyEntry.TryParse, which the shipped test also uses for
 * each army line. Refused input must come with a message that says where and why.
 */
namespace Battlegrid.Tests.Placement;

using Battlegrid.Placement;
using Battlegrid.Platform;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;

public sealed class LevelTableTests
{
    /// <summary>Cells of the enemy grid the shipped levels address: 6 rows of 10, the first row at the front.</summary>
    private const int EnemyCells = 60;

    [Fact]
    public void ShippedLevelsGrowAndCanBeWonWithinTheirBudget()
    {
        // LevelTable.Load finds the table through these roots; a host without them makes it throw,
        // as AMissingTableIsNamed shows.
        using var host = new GameTestHost(resourceRoots: ContentFolders.ResourceRoots(ContentFolders.Shipped));
        var table = LevelTable.Load();
        var catalogue = GameMeta.GetMetaList();
        Assert.True(table.Count >= 10, $"{table.Count} levels");
        Assert.True(table.SandboxTeamA > 0 && table.SandboxTeamB > 0);
        Assert.Contains(table.Levels, l => l.LookAt is not null);

        // Carried from level to level: the size of the army just before, and the greatest variety
        // of characters seen so far.
        int previousSize = 0, previousKinds = 0;
        for (int i = 0; i < table.Count; i++)
        {
            var level = table.Levels[i];
            var cells = new HashSet<int>();
            var kinds = new HashSet<int>();
            int mirrorPrice = 0;
            foreach (var text in level.Army)
            {
                Assert.True(ArmyEntry.TryParse(text, table.Delimiters, out var entry, out var problem), $"level {i + 1} \"{text}\": {problem}");
                Assert.InRange(entry.Cell, 0, EnemyCells - 1);
                // Add returns false for a cell already taken, which catches two units on one cell.
                Assert.True(cells.Add(entry.Cell), $"level {i + 1} puts two units on cell {entry.Cell}");
                // Must come before the next check, which uses the id as an index into the
                // catalogue.
                Assert.InRange(entry.CharacterId, 0, 15);
                Assert.InRange(entry.UpgradeId, 0, catalogue[entry.CharacterId].CharacterAttributes.Count - 1);
                kinds.Add(entry.CharacterId);
                // Takes the price at upgrade 0 whatever upgrade the enemy has: entries priced 100,
                // 100 and 250 need a budget of at least 450.
                mirrorPrice += catalogue[entry.CharacterId].CharacterAttributes[0].CoinsPrice;
            }
            // The player can at least field the same army at the starting upgrade level.
            Assert.True(mirrorPrice <= level.Cash, $"level {i + 1}: mirror army costs {mirrorPrice}, budget {level.Cash}");
            Assert.True(level.Army.Length <= level.SpawnNumber, $"level {i + 1}: cap {level.SpawnNumber} below the enemy's {level.Army.Length}");
            // Armies may stay the same size from one level to the next but never shrink.
            Assert.True(level.Army.Length >= previousSize, $"level {i + 1} is smaller than the one before");
            // Allows one kind fewer than the best level so far: after a level with five kinds,
            // four pass and three fail.
            Assert.True(kinds.Count >= previousKinds - 1, $"level {i + 1} loses variety");
            previousSize = level.Army.Length;
            previousKinds = Math.Max(previousKinds, kinds.Count);
        }
        // As the running maximum, this asks for at least one level with six kinds, not for six in
        // the last level.
        Assert.True(previousKinds >= 6);
    }

    [Fact]
    public void TheCampaignSpansFourBattlefieldsWithRewardsOnEveryLevelAndTimedLevelsAmongThem()
    {
        using var host = new GameTestHost(resourceRoots: ContentFolders.ResourceRoots(ContentFolders.Shipped));
        var table = LevelTable.Load();
        Assert.True(table.Count >= 24, $"{table.Count} levels");
        Assert.True(table.EnvironmentIndex.Distinct().Count() >= 4);
        Assert.All(table.Levels, l => Assert.NotEmpty(l.Rewards));
        Assert.All(table.Levels, l => Assert.NotEmpty(l.Objectives));
        Assert.True(table.Levels.Count(l => l.Timed) >= 2);
        // The tutorial's objective comes before the battle's on the first level.
        Assert.Equal(2, table.Levels[0].Objectives.Length);
    }

    [Fact]
    public void TheReaderExposesBudgetsCapsAndEnvironmentsByLevel()
    {
        // The second level leaves out its number, environment and army, and the checks below
        // expect environment 0 and an empty army for it. Each character of "delimiters" becomes a
        // separator of its own.
        var table = LevelTable.Parse("""
            { "delimiters": "_-", "sandbox": { "teamA": 30, "teamB": 25 },
              "levels": [
                { "level": 1, "cash": 1000, "spawnNumber": 10, "environment": 2, "army": ["12_3_1"] },
                { "cash": 500, "spawnNumber": 4, "lookAt": [1, 2, 3] } ] }
            """);
        Assert.Equal(['_', '-'], table.Delimiters);
        Assert.Equal([1000, 500], table.LevelCash);
        Assert.Equal([10, 4], table.LevelSpawnNumber);
        Assert.Equal([2, 0], table.EnvironmentIndex);
        Assert.Equal((30, 25), (table.SandboxTeamA, table.SandboxTeamB));
        Assert.Null(table.Levels[0].LookAt);
        Assert.Equal(new Vector3(1f, 2f, 3f), table.Levels[1].LookAt);
        Assert.Empty(table.Levels[1].Army);
    }

    /// <summary>
    /// Each table carries one mistake, so the reason can be matched to it. Levels are counted from
    /// one in the messages, even when the table gives no number. An unknown property such as
    /// "budget" is refused like broken JSON, so a misspelt name cannot pass unnoticed.
    /// </summary>
    [Theory]
    [InlineData("{", "not a valid level table")]
    [InlineData("""{ "delimiters": "_", "levels": [] }""", "lists no levels")]
    [InlineData("""{ "delimiters": "", "levels": [ { "cash": 1, "spawnNumber": 1 } ] }""", "delimiters")]
    [InlineData("""{ "delimiters": "_", "levels": [ { "level": 2, "cash": 1, "spawnNumber": 1 } ] }""", "level 1 is numbered 2")]
    [InlineData("""{ "delimiters": "_", "levels": [ { "cash": -1, "spawnNumber": 1 } ] }""", "level 1: \"cash\"")]
    [InlineData("""{ "delimiters": "_", "levels": [ { "cash": 1, "spawnNumber": 1 }, { "cash": 1, "spawnNumber": 0 } ] }""", "level 2: \"spawnNumber\"")]
    [InlineData("""{ "delimiters": "_", "levels": [ { "cash": 1, "spawnNumber": 1, "lookAt": [1, 2] } ] }""", "\"lookAt\"")]
    [InlineData("""{ "delimiters": "_", "levels": [ { "cash": 1, "spawnNumber": 1, "budget": 5 } ] }""", "not a valid level table")]
    [InlineData("""{ "delimiters": "_", "levels": [ { "cash": 1, "spawnNumber": 1, "timed": true } ] }""", "a timed level needs")]
    [InlineData("""{ "delimiters": "_", "levels": [ { "cash": 1, "spawnNumber": 1, "seconds": 60 } ] }""", "\"seconds\" must be 0 to 59")]
    [InlineData("""{ "delimiters": "_", "levels": [ { "cash": 1, "spawnNumber": 1, "rewards": [ { "minTime": 60, "maxTime": 50 } ] } ] }""", "reward band")]
    [InlineData("""{ "delimiters": "_", "levels": [ { "cash": 1, "spawnNumber": 1, "rewards": [ { "pay": [ { "type": "Stars" } ] } ] } ] }""", "not \"Stars\"")]
    public void ABadTableIsRefusedWithTheReason(string json, string reason)
    {
        var e = Assert.Throws<LevelTableException>(() => LevelTable.Parse(json, "levels.json"));
        // The name handed to Parse has to open the message, so that a reader knows which table was
        // refused.
        Assert.StartsWith("levels.json", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void AMissingTableIsNamed()
    {
        using var host = new GameTestHost();
        var e = Assert.Throws<LevelTableException>(LevelTable.Load);
        Assert.Contains("LevelTable.json", e.Message);
    }

    /// <summary>
    /// Any of the delimiters may separate any two fields, so 7-0_2_9 splits into four. Only the
    /// first three are read and the rest is ignored, even when it is not a number.
    /// </summary>
    [Theory]
    [InlineData("12_3_1", "_", 12, 3, 1)]
    [InlineData("7-0_2_9", "_-", 7, 0, 2)]
    [InlineData("5_1_0_extra", "_", 5, 1, 0)]
    public void ArmyEntriesReadCellCharacterAndUpgrade(string text, string delimiters, int cell, int character, int upgrade)
    {
        Assert.True(ArmyEntry.TryParse(text, delimiters.ToCharArray(), out var entry, out _));
        Assert.Equal(new ArmyEntry(cell, character, upgrade), entry);
    }

    /// <summary>
    /// Empty fields are kept when splitting: an empty text is one field, and 12__1 has three, the
    /// middle one failing as a number. Fields count from zero here, so field 1 is the character.
    /// </summary>
    [Theory]
    [InlineData("12_3", "found 2 field")]
    [InlineData("", "found 1 field")]
    [InlineData("12_x_1", "field 1 (\"x\")")]
    [InlineData("12__1", "field 1 (\"\")")]
    public void BadArmyEntriesSayWhatIsWrong(string text, string problem)
    {
        Assert.False(ArmyEntry.TryParse(text, ['_'], out _, out var found));
        Assert.Contains(problem, found);
    }
}

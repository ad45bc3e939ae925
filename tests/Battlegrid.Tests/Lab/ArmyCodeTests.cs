/*
 * Checks that an army code carries target, grid size and placed units unchanged, and that bad
 * codes and unfitting armies are refused with a stated reason. Codes are encoded and decoded again
 * through Decoded, which fails with the decoder's own message. The limits test covers the step
 * after decoding, where an army meets a level's grid, unit cap and budget. The last test fights a
 * decoded army to show that it behaves like one written as parts.
 */
namespace Battlegrid.Tests.Lab;

using Battlegrid.Content;
using Battlegrid.Lab;
using Battlegrid.Tests.Support;

public class ArmyCodeTests
{
    private static ArmyCode Decoded(string text)
    {
        Assert.True(ArmyCode.TryDecode(text, out var code, out var why), why);
        return code;
    }

    [Fact]
    public void EveryCharacterAtEveryUpgradeOnEveryCellComesBackAsPlaced()
    {
        // Four units a character, one per upgrade, spread so that every cell of the grid is used by some army.
        var all = Roster.All.SelectMany(c => Enumerable.Range(0, 4).Select(u => (c, u))).ToList();
        // The offsets are 0, 13, 26, 39 and 52, so the same units are encoded from different
        // cells.
        for (int offset = 0; offset < 60; offset += 13)
        {
            // Since 7 and 60 share no factor, 60 successive indices land on 60 different cells;
            // with offset 13, index 1 lands on cell 20. Later indices meet taken cells, and
            // DistinctBy keeps the first unit, as a cell holds one.
            var units = all.Select((p, i) => new PlacedUnit(p.c, p.u, (i * 7 + offset) % 60)).DistinctBy(u => u.Cell).ToList();
            var army = ArmyDescription.FromUnits(units);
            foreach (var target in new[] { ArmyTarget.ForLevel(1), ArmyTarget.ForLevel(300), ArmyTarget.ForSandbox('A'), ArmyTarget.ForSandbox('B') })
            {
                // Lower-casing the text shows that a code can be typed in either case.
                var code = Decoded(new ArmyCode(target, 6, 10, army).Encode().ToLowerInvariant());
                Assert.Equal((target, 6, 10), (code.Target, code.Rows, code.Columns));
                Assert.Equal(army.Units, code.Army.Units);
            }
        }
        Assert.Equal(60, all.Select((_, i) => (i * 7) % 60).Distinct().Count());
    }

    /// <summary>
    /// Pairs a malformed text with a part of the reason expected for it. The cases built with
    /// ArmyCode.Text expect reasons about their content, not the checksum, so they reach the checks
    /// behind it. On a 6×10 grid the cells run from 0 to 59, which makes cell 60 the first one
    /// outside.
    /// </summary>
    public static TheoryData<string, string> BadCodes()
    {
        var good = new ArmyCode(ArmyTarget.ForLevel(3), 6, 10, ArmyDescription.FromUnits([new PlacedUnit(Roster.All[0], 1, 4)])).Encode();
        // Picks a digit that surely differs from the one in place, so the text stays readable and
        // only the checksum can catch the change.
        char flipped = good[5] == '7' ? '8' : '7';
        return new TheoryData<string, string>
        {
            { "", "empty" },
            { "Swordsman:3", "starts with \"BG-\"" },
            { good[..^2] + "U" + good[^1], "\"U\" is not a letter or digit" },
            { good[..5] + flipped + good[6..], "checksum does not match" },
            { good[..^4], "checksum does not match" },
            { "BG-00", "cut short" },
            { ArmyCode.Text([2, 0, 3, 6, 10, 0]), "format 2" },
            { ArmyCode.Text([1, 0, 3, 6, 10, 2, 0, 1, 4]), "cut short" },
            { ArmyCode.Text([1, 0, 3, 6, 10, 1, 58, 3, 0]), "cell 60 is outside the code's 6×10 grid" },
            { ArmyCode.Text([1, 0, 3, 6, 10, 1, 5, 0, 4]), "a run of no units" },
            { ArmyCode.Text([1, 0, 3, 6, 10, 1, 0, 1, 60 * 4]), "character 60 is not in the roster" },
            { ArmyCode.Text([1, 0, 3, 6, 10, 0, 9]), "bytes after its last unit" },
            { ArmyCode.Text([1, 7]), "names no level or sandbox side" },
        };
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void AMalformedCodeIsRefusedWithItsReason(string text, string reason)
    {
        Assert.False(ArmyCode.TryDecode(text, out _, out var why));
        Assert.Contains(reason, why);
    }

    /// <summary>
    /// Each refused case breaks one limit: the second grid is too large, 9 units exceed a cap of 8
    /// while 200 coins are ample, and a cost of 72 misses a budget of 71 by one. The empty reason
    /// matches any text, so the fitting case rests on the result alone.
    /// </summary>
    [Theory]
    [InlineData(6, 10, "Swordsman:3", 8, 60, true, "")]
    [InlineData(8, 12, "Swordsman:3", 8, 60, false, "placed on a 8×12 grid; level 1 has a 6×10 grid")]
    [InlineData(6, 10, "Swordsman:9", 8, 200, false, "has 9 units; level 1 takes at most 8")]
    [InlineData(6, 10, "Swordsman:5,Archer@1:1", 8, 71, false, "costs 72 coins; level 1 has 71")]
    public void APlacedArmyMustFitTheGridItIsPastedOn(int rows, int columns, string parts, int cap, int budget, bool fits, string reason)
    {
        using var host = new GameTestHost(resourceRoots: Battlegrid.Platform.ContentFolders.ResourceRoots(Battlegrid.Platform.ContentFolders.Shipped));
        Assert.True(ArmyDescription.TryParse(parts, out var army, out _));
        var limits = new ArmyLimits(ArmyTarget.ForLevel(1), 6, 10, cap, budget);
        Assert.Equal(fits, limits.Admits(rows, columns, army, out var why));
        Assert.Contains(reason, why);
    }

    [Fact]
    public void ABattleFromACodeIsTheBattleOfTheSameArmyWrittenAsParts()
    {
        Assert.True(ArmyDescription.TryParse("Swordsman:3,Archer@2:2,Knight:1", out var parts, out _));
        Assert.True(ArmyDescription.TryParse("Spearman:4,Wolf:2", out var enemy, out _));
        var code = Decoded(new ArmyCode(ArmyTarget.ForSandbox('A'), 6, 10, parts).Encode());
        using var fromParts = BattleSimulation.Start(parts, enemy, 2);
        using var fromCode = BattleSimulation.Start(code.Army, enemy, 2);
        // The same enemy and seed on both sides leave the way the army was written as the only
        // difference. The hash is compared too, because equal outcomes could hide different final
        // states.
        Assert.Equal(fromParts.RunToEnd(60 * 120), fromCode.RunToEnd(60 * 120));
        Assert.Equal(fromParts.StateHash(), fromCode.StateHash());
    }
}

/*
 * Writes two good saves, then puts one damaged variant after another in place of the newer and
 * classifies each load by its first warning. No warning means the newer record, a restore warning
 * the backup's record, and a modified warning a new game. Records are compared through DigestOf,
 * so differences in settings outside the digest do not count. One host serves all the variants, so
 * files, log and live record are cleared before each.
 */
namespace Battlegrid.Tests.Progression;

using Battlegrid.Engine.Core;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;

/// <summary>
/// Every truncation of a save and a thousand seeded bit flips: each loads, restores the backup or resets, never
/// throws, and the last good save is never gone.
/// </summary>
public class SaveFuzzTests
{
    private const int Flips = 1000;

    /// <summary>
    /// The two saves differ only in gems, 120 and 150, which is enough to give them different
    /// digests and so tell a restored backup from an intact load.
    /// </summary>
    private static SaveData Record(int gems) => new()
    {
        Level = 7,
        Gems = gems,
        qualitysetting = 4,
        firstUpdate = true,
        CharacterIDs = [new(0, 3), new(1, 0), new(2, 1)],
        EpicCharacters = [new(3, true), new(4, false)],
        storeItems = [new("Chest", 2, false), new("Starter Pack", 0, true)],
    };

    private static IEnumerable<(string Case, byte[] Bytes)> Damaged(byte[] save)
    {
        // Runs from the empty file to the save without its last byte; the full length is left out
        // because that is the undamaged file.
        for (int n = 0; n < save.Length; n++) yield return ($"truncated to {n}", save[..n]);
        // The fixed seed repeats the same flips on each run, so a failure can be reproduced from
        // the byte and bit in its case name.
        var random = new RandomSource(20261225);
        for (int i = 0; i < Flips; i++)
        {
            int at = random.Range(0, save.Length), bit = random.Range(0, 8);
            // Each flip works on its own clone, so damage does not add up. Flipping bit 3 of the
            // digit 1 (0x31), for example, gives 9 (0x39): a file that still parses but holds
            // another number.
            var flipped = (byte[])save.Clone();
            flipped[at] ^= (byte)(1 << bit);
            yield return ($"bit {bit} of byte {at} flipped", flipped);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_damaged_save_loads_restores_or_resets_and_keeps_the_last_good_one(bool withBackup)
    {
        using var host = new GameTestHost();
        var path = Nox_SaveLoad.GetSavePath();
        var backupPath = Nox_SaveLoad.BackupPath(path);
        SaveData.Instance = Record(120);
        Nox_SaveLoad.SaveProgress();
        var backup = File.ReadAllBytes(path);
        SaveData.Instance = Record(150);
        Nox_SaveLoad.SaveProgress();
        var save = File.ReadAllBytes(path);
        string good = Nox_SaveLoad.DigestOf(Record(150)), previous = Nox_SaveLoad.DigestOf(Record(120)), fresh = Nox_SaveLoad.DigestOf(new SaveData());

        foreach (var (name, bytes) in Damaged(save))
        {
            // Also removes copies set aside by the previous variant, which could otherwise satisfy
            // the search for the kept bytes below.
            foreach (var file in Directory.GetFiles(host.DataDirectory)) File.Delete(file);
            File.WriteAllBytes(path, bytes);
            if (withBackup) File.WriteAllBytes(backupPath, backup);
            host.Log.Clear();
            SaveData.Instance = new SaveData();

            Nox_SaveLoad.LoadProgress();

            var loaded = Nox_SaveLoad.DigestOf(SaveData.Instance);
            var warnings = host.Log.Warnings.ToList();
            Assert.True(!host.Log.Errors.Any(), $"{name}: {string.Join("; ", host.Log.Errors)}");
            // A silent load is right when the damage misses everything the digest covers:
            // qualitysetting flipped from 4 to 5 still gives the same digest.
            if (warnings.Count == 0) Assert.True(loaded == good, $"{name}: loaded something else without a warning");
            else if (warnings[0].StartsWith(Nox_SaveLoad.RestoredWarning))
                Assert.True(withBackup && loaded == previous, $"{name}: restored something else");
            else
            {
                Assert.True(warnings[0] == Nox_SaveLoad.ModifiedWarning && loaded == fresh, $"{name}: {string.Join("; ", warnings)}");
                // The new game goes on saving, which rotates the backup.
                Nox_SaveLoad.SaveProgress();
                Nox_SaveLoad.SaveProgress();
                // What must survive a reset is the backup if there was one, otherwise the damaged
                // file itself. After two further saves neither would still be under its own name,
                // so the search looks through every file in the folder. A file truncated to
                // nothing has no content to lose.
                var kept = withBackup ? backup : bytes;
                Assert.True(kept.Length == 0 || Directory.GetFiles(host.DataDirectory).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(kept)),
                    $"{name}: the reset lost {(withBackup ? "the backup" : "the damaged save")}");
            }

            // Whatever happened, the file now on disk is the record in play and loads without a word.
            host.Log.Clear();
            SaveData.Instance = new SaveData();
            Nox_SaveLoad.LoadProgress();
            Assert.True(!host.Log.Warnings.Any() && Nox_SaveLoad.DigestOf(SaveData.Instance) == loaded, $"{name}: the rewritten save does not load");
        }
    }
}

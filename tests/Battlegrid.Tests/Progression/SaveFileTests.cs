/*
 * Checks how game progress is written to disk, verified and recovered, by driving the static
 * Nox_SaveLoad against real files. A test sets the shared SaveData.Instance, calls SaveProgress or
 * LoadProgress, then compares the live record, the files and the host's log. A GameTestHost has to
 * be alive around those calls because the save path lies in its data directory. Tests that need a
 * restart open a second host on the same TempFolder and put a blank SaveData in Instance first, so
 * that whatever is found there afterwards came from the file.
 */
namespace Battlegrid.Tests.Progression;

using System.Security.Cryptography;
using System.Text;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;

public class SaveFileTests
{
    /// <summary>
    /// The text that gets hashed for KnownRecord, not the text of its file. Three settings stand at
    /// fixed values whatever the record holds (qualitysetting 2, Postprocessing false, firstUpdate
    /// false) and hashOfSaveData is blank, since a digest cannot cover itself. Indentation, key
    /// order and the missing final newline all count: one changed character gives another digest.
    /// </summary>
    private const string KnownDigestCopy = """
        {
          "Level": 3,
          "Coins": 5,
          "Gems": 120,
          "Sound": false,
          "qualitysetting": 2,
          "Postprocessing": false,
          "firstUpdate": false,
          "CharacterIDs": [
            {
              "CharacterID": 0,
              "UpgradeID": 2
            },
            {
              "CharacterID": 1,
              "UpgradeID": 0
            }
          ],
          "EpicCharacters": [
            {
              "CharacterID": 2,
              "Unlock": true
            }
          ],
          "storeItems": [
            {
              "name": "Gem \"Chest\"",
              "rewardedVideosToWatch": 3,
              "isPurchased": false
            }
          ],
          "hashOfSaveData": ""
        }
        """;

    /// <summary>
    /// Builds a new object on each call, so a test may change its copy without affecting a later
    /// comparison. The three settings differ on purpose from the values in KnownDigestCopy; if they
    /// matched, a digest that wrongly took in the real settings would still pass.
    /// </summary>
    private static SaveData KnownRecord() => new()
    {
        Level = 3,
        Coins = 5,
        Gems = 120,
        Sound = false,
        qualitysetting = 0,
        Postprocessing = true,
        firstUpdate = true,
        CharacterIDs = [new(0, 2), new(1, 0)],
        EpicCharacters = [new(2, true)],
        storeItems = [new("Gem \"Chest\"", 3, false)],
    };

    /// <summary>
    /// Computes the digest independently of Nox_SaveLoad, as 64 lower-case hex digits over the
    /// UTF-8 bytes, so that HashGenerator is checked against something other than itself.
    /// </summary>
    private static string Sha256Hex(string text) =>
        string.Concat(SHA256.HashData(Encoding.UTF8.GetBytes(text)).Select(b => b.ToString("x2")));

    [Fact]
    public void A_known_record_is_written_byte_for_byte_with_the_digest_of_its_digest_copy()
    {
        using var host = new GameTestHost();
        SaveData.Instance = KnownRecord();

        Nox_SaveLoad.SaveProgress();

        string digest = Sha256Hex(KnownDigestCopy);
        Assert.Equal(KnownDigestCopy, Nox_SaveLoad.SaveObjectJSON());
        Assert.Equal(digest, Nox_SaveLoad.HashGenerator(KnownDigestCopy));
        // The file is the digest copy with the record's real settings put back and the digest
        // filled in, so those four values are the only places where the two texts may differ.
        string expectedFile = KnownDigestCopy
            .Replace("\"qualitysetting\": 2", "\"qualitysetting\": 0")
            .Replace("\"Postprocessing\": false", "\"Postprocessing\": true")
            .Replace("\"firstUpdate\": false", "\"firstUpdate\": true")
            .Replace("\"hashOfSaveData\": \"\"", $"\"hashOfSaveData\": \"{digest}\"");
        // Read as bytes because File.ReadAllText would silently drop a byte-order mark and hide it
        // from the next check.
        var bytes = File.ReadAllBytes(Nox_SaveLoad.GetSavePath());
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble), "no byte-order mark");
        Assert.Equal(expectedFile, Encoding.UTF8.GetString(bytes));
        Assert.Equal(Path.Combine(host.DataDirectory, "SavedGame.json"), Nox_SaveLoad.GetSavePath());
    }

    [Fact]
    public void First_start_writes_a_new_game_whose_digest_verifies()
    {
        using var host = new GameTestHost();
        SaveData.Instance = new SaveData();

        Nox_SaveLoad.LoadProgress();

        var path = Nox_SaveLoad.GetSavePath();
        Assert.True(host.Log.Contains(Nox_SaveLoad.NewGameMessage + path));
        var onDisk = new SaveData();
        // Parses the file into a separate record, so the values checked come from disk and not
        // from the instance LoadProgress has just filled.
        SaveFileFormat.Apply(File.ReadAllBytes(path), onDisk);
        Assert.Equal((1, 0, 2), (onDisk.Level, onDisk.Gems, onDisk.qualitysetting));
        // SaveObjectJSON takes no argument and renders SaveData.Instance, so the parsed record
        // must be made the live one before its digest can be recomputed.
        SaveData.Instance = onDisk;
        Assert.Equal(Nox_SaveLoad.HashGenerator(Nox_SaveLoad.SaveObjectJSON()), onDisk.hashOfSaveData);
        Assert.Matches("^[0-9a-f]{64}$", onDisk.hashOfSaveData);
    }

    [Fact]
    public void Progress_survives_a_new_host_without_a_reset()
    {
        using var folder = new TempFolder();
        // The first host is disposed before the second opens the folder, so only the files carry
        // over.
        using (new GameTestHost(folder.Path))
        {
            SaveData.Instance = KnownRecord();
            Nox_SaveLoad.SaveProgress();
        }
        using var next = new GameTestHost(folder.Path);
        SaveData.Instance = new SaveData();

        Nox_SaveLoad.LoadProgress();

        var loaded = SaveData.Instance;
        var expected = KnownRecord();
        // KnownRecord has no digest, while a loaded record carries the one from its file. Copying
        // it across lets the two rendered texts be compared whole, which covers every other
        // written field at once.
        expected.hashOfSaveData = loaded.hashOfSaveData;
        Assert.Matches("^[0-9a-f]{64}$", loaded.hashOfSaveData);
        Assert.Equal(SaveFileFormat.Write(expected), SaveFileFormat.Write(loaded));
        Assert.Empty(next.Log.Warnings);
        Assert.True(next.Log.Contains(Nox_SaveLoad.LoadedMessage + Nox_SaveLoad.GetSavePath()));
    }

    /// <summary>Saves the known record in one host, edits the file, and loads it in a second host.</summary>
    private static void LoadEdited(Func<string, string> edit, Action<GameTestHost, string> check)
    {
        using var folder = new TempFolder();
        string path;
        using (new GameTestHost(folder.Path))
        {
            SaveData.Instance = KnownRecord();
            Nox_SaveLoad.SaveProgress();
            path = Nox_SaveLoad.GetSavePath();
        }
        // ReadAllText and WriteAllText both use UTF-8 and the write adds no byte-order mark, so
        // the file changes only by what the edit does. The digest is not recomputed, which is what
        // makes an edit to a covered value detectable.
        File.WriteAllText(path, edit(File.ReadAllText(path)));
        using var next = new GameTestHost(folder.Path);
        SaveData.Instance = new SaveData();
        Nox_SaveLoad.LoadProgress();
        // The check runs while the second host and the folder still exist, so it can read the log,
        // the live record and the files.
        check(next, path);
    }

    /// <summary>
    /// Each edit breaks the match between content and digest in its own way. The upper-case case
    /// shows that the comparison is case-sensitive, although the hex value is the same. The last
    /// case renames the key, so the file is still well-formed JSON but carries no hashOfSaveData.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Alterations => new()
    {
        { "gems raised", t => t.Replace("\"Gems\": 120", "\"Gems\": 99999") },
        { "level raised", t => t.Replace("\"Level\": 3", "\"Level\": 40") },
        { "character upgraded", t => t.Replace("\"UpgradeID\": 2", "\"UpgradeID\": 3") },
        { "digest in upper case", t => System.Text.RegularExpressions.Regex.Replace(t, "[0-9a-f]{64}", m => m.Value.ToUpperInvariant()) },
        { "digest removed", t => t.Replace(",\n  \"hashOfSaveData\"", "\n  , \"ignored\"") },
    };

    [Theory]
    [MemberData(nameof(Alterations))]
    public void An_altered_file_resets_progress_and_is_copied_aside(string alteration, Func<string, string> edit)
    {
        LoadEdited(edit, (host, path) =>
        {
            var live = SaveData.Instance;
            Assert.Equal((1, 0, 0), (live.Level, live.Gems, live.CharacterIDs.Count));
            Assert.Contains(Nox_SaveLoad.ModifiedWarning, host.Log.Warnings);
            Assert.True(host.Log.Contains(Nox_SaveLoad.LoadedMessage + path));
            // The reset must also reach the disk; otherwise the next start would meet the altered
            // file again.
            var rewritten = new SaveData();
            SaveFileFormat.Apply(File.ReadAllBytes(path), rewritten);
            Assert.Equal((1, 0), (rewritten.Level, rewritten.Gems));
            var copy = Path.Combine(Path.GetDirectoryName(path)!, "SavedGame.altered-1.json");
            Assert.True(File.Exists(copy), alteration);
            // Rebuilds the altered text in memory, by applying the same edit to a freshly rendered
            // record, and expects the copy to hold exactly that. The player's file is therefore
            // kept as it was found, not normalised.
            Assert.Equal(edit(SaveFileFormat.Write(WithDigest(KnownRecord()))), File.ReadAllText(copy));
        });
    }

    /// <summary>
    /// These values can change without a warning because the digest copy holds constants in their
    /// place: qualitysetting is hashed as 2 whether the file says 0 or 1.
    /// </summary>
    [Theory]
    [InlineData("\"qualitysetting\": 0", "\"qualitysetting\": 1")]
    [InlineData("\"Postprocessing\": true", "\"Postprocessing\": false")]
    [InlineData("\"firstUpdate\": true", "\"firstUpdate\": false")]
    public void Settings_outside_the_digest_load_as_edited(string from, string to)
    {
        LoadEdited(t => t.Replace(from, to), (host, _) =>
        {
            Assert.Empty(host.Log.Warnings);
            Assert.Equal(120, SaveData.Instance.Gems);
            Assert.Contains(to, SaveFileFormat.Write(SaveData.Instance));
        });
    }

    [Theory]
    [InlineData("byte-order mark")]
    [InlineData("CR LF line ends")]
    public void A_file_resaved_by_an_editor_with_its_content_unchanged_loads_as_it_is(string resave)
    {
        // U+FEFF at the front of the string is encoded as the three bytes of a UTF-8 byte-order
        // mark. Neither edit changes a value, so the digest, which is taken from the record
        // rendered again and not from the raw file, still matches.
        Func<string, string> edit = resave == "byte-order mark" ? t => "\uFEFF" + t : t => t.Replace("\n", "\r\n");
        LoadEdited(edit, (host, path) =>
        {
            Assert.Empty(host.Log.Warnings);
            Assert.Equal((3, 120, 2), (SaveData.Instance.Level, SaveData.Instance.Gems, SaveData.Instance.CharacterIDs[0].UpgradeID));
            // The pattern matches both kinds of copy, SavedGame.altered-1.json and
            // SavedGame.unreadable-1.json, so neither may have been made.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "SavedGame.*-1.json"));
        });
    }

    /// <summary>
    /// Changes the record it is given and returns the same object. DigestOf takes the record as an
    /// argument, so SaveData.Instance is not involved.
    /// </summary>
    private static SaveData WithDigest(SaveData record)
    {
        record.hashOfSaveData = Nox_SaveLoad.DigestOf(record);
        return record;
    }

    [Fact]
    public void A_failed_write_leaves_the_previous_save_intact()
    {
        using var host = new GameTestHost();
        SaveData.Instance = KnownRecord();
        Nox_SaveLoad.SaveProgress();
        var path = Nox_SaveLoad.GetSavePath();
        var before = File.ReadAllBytes(path);
        // A folder where the temporary file must go makes the write fail before anything is replaced.
        Directory.CreateDirectory(path + ".tmp");

        // The record must differ from the one on disk; otherwise a write that did go through would
        // leave the same bytes and the test could not tell.
        SaveData.Instance.Gems = 0;
        Nox_SaveLoad.SaveProgress();

        Assert.Equal(before, File.ReadAllBytes(path));
        // The failure is logged as one error and does not escape SaveProgress as an exception.
        Assert.Single(host.Log.Errors);
    }

    [Fact]
    public void A_write_torn_by_a_crash_never_touches_the_save()
    {
        using var folder = new TempFolder();
        string path;
        using (new GameTestHost(folder.Path))
        {
            SaveData.Instance = KnownRecord();
            Nox_SaveLoad.SaveProgress();
            path = Nox_SaveLoad.GetSavePath();
        }
        // The process died half way through writing the next save.
        File.WriteAllText(path + ".tmp", "{\n  \"Level\": 4,\n  \"Co");

        using var next = new GameTestHost(folder.Path);
        SaveData.Instance = new SaveData();
        Nox_SaveLoad.LoadProgress();
        Assert.Equal(120, SaveData.Instance.Gems);
        Assert.Empty(next.Log.Warnings);

        // A leftover temporary file must not block later saves either: the next one replaces it
        // and moves it into place, so no .tmp remains.
        SaveData.Instance.Gems = 7;
        Nox_SaveLoad.SaveProgress();
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Contains("\"Gems\": 7", File.ReadAllText(path));
    }

    [Fact]
    public void An_unreadable_save_falls_back_to_a_backup_that_verifies()
    {
        using var host = new GameTestHost();
        SaveData.Instance = KnownRecord();
        Nox_SaveLoad.SaveProgress();
        // The second save moves the first into the backup, leaving 50 gems in the save and 120 in
        // .bak. The differing amounts show later which file was loaded.
        SaveData.Instance.Gems = 50;
        Nox_SaveLoad.SaveProgress();
        var path = Nox_SaveLoad.GetSavePath();
        // The first 40 bytes end just after the key "Gems" and before its value, so the text is
        // not complete JSON.
        var torn = File.ReadAllBytes(path)[..40];
        File.WriteAllBytes(path, torn);

        SaveData.Instance = new SaveData();
        Nox_SaveLoad.LoadProgress();

        Assert.Equal((3, 120), (SaveData.Instance.Level, SaveData.Instance.Gems));
        Assert.Contains(Nox_SaveLoad.RestoredWarning + path + ".bak", host.Log.Warnings);
        Assert.DoesNotContain(Nox_SaveLoad.ModifiedWarning, host.Log.Warnings);
        Assert.Equal(torn, File.ReadAllBytes(Path.Combine(host.DataDirectory, "SavedGame.unreadable-1.json")));
        var rewritten = new SaveData();
        SaveFileFormat.Apply(File.ReadAllBytes(path), rewritten);
        Assert.Equal(120, rewritten.Gems);
        // Restoring also rewrites the main file, so the save and its backup end up identical and
        // the next load needs no recovery.
        Assert.Equal(File.ReadAllBytes(path), File.ReadAllBytes(path + ".bak"));
    }

    /// <summary>
    /// With false there is one save, so no earlier one exists to serve as a backup. With true the
    /// backup parses, but its gems were raised from 120 to 9000 under the old digest, so it has to
    /// be refused as well.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unreadable_save_without_a_good_backup_is_copied_aside_and_reset(bool alteredBackup)
    {
        using var host = new GameTestHost();
        SaveData.Instance = KnownRecord();
        Nox_SaveLoad.SaveProgress();
        var path = Nox_SaveLoad.GetSavePath();
        if (alteredBackup)
        {
            SaveData.Instance.Gems = 50;
            Nox_SaveLoad.SaveProgress();
            File.WriteAllText(path + ".bak", File.ReadAllText(path + ".bak").Replace("\"Gems\": 120", "\"Gems\": 9000"));
        }
        // The byte 0xFF cannot occur in UTF-8, so this content fails at reading, before any digest
        // is compared. That is why the copy is named unreadable and not altered, though the
        // warning is the same.
        File.WriteAllBytes(path, [0xFF, 0x00, 0x7B]);

        SaveData.Instance = new SaveData();
        Nox_SaveLoad.LoadProgress();

        Assert.Equal((1, 0), (SaveData.Instance.Level, SaveData.Instance.Gems));
        Assert.Contains(Nox_SaveLoad.ModifiedWarning, host.Log.Warnings);
        Assert.Equal([0xFF, 0x00, 0x7B], File.ReadAllBytes(Path.Combine(host.DataDirectory, "SavedGame.unreadable-1.json")));
        Assert.Contains("\"Gems\": 0", File.ReadAllText(path));
    }

    [Fact]
    public void Delete_progress_removes_the_file_and_a_reset_writes_a_fresh_one()
    {
        using var host = new GameTestHost();
        SaveData.Instance = KnownRecord();
        // Saving twice makes both the save and its backup exist, so that the deletion has both to
        // remove.
        Nox_SaveLoad.SaveProgress();
        Nox_SaveLoad.SaveProgress();

        // The backup goes too: a save that is merely missing would otherwise come back from it.
        Nox_SaveLoad.DeleteProgress();
        Assert.False(File.Exists(Nox_SaveLoad.GetSavePath()));
        Assert.False(File.Exists(Nox_SaveLoad.BackupPath(Nox_SaveLoad.GetSavePath())));
        // Deleting again with nothing left must pass without an exception.
        Nox_SaveLoad.DeleteProgress();

        SaveData.Instance = new SaveData();
        Nox_SaveLoad.LoadProgress();
        Assert.Contains("\"Level\": 1", File.ReadAllText(Nox_SaveLoad.GetSavePath()));
    }
}

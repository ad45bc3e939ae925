/*
 * Damages the save file in various ways and checks what loading does with it and with its backup.
 * Most tests begin with SaveWithBackup, which leaves 150 gems in the save and 120 in the backup,
 * so the gems loaded tell which file was used. They then spoil or remove the save, put an empty
 * record in SaveData.Instance and load. An unreadable save is replaced from the backup, an altered
 * one leads to a new game with the old files kept aside, and a failed write must leave the save
 * untouched.
 */
namespace Battlegrid.Tests.Progression;

using System.Runtime.InteropServices;
using System.Text;
using Battlegrid.Engine.Storage;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;

/// <summary>Saves that cannot be read, or that vanish, give way to the backup; nothing good is ever deleted.</summary>
public class SaveFileDamageTests
{
    /// <summary>
    /// Level 4 differs from the 1 of a new game, so a restored record cannot be mistaken for a
    /// fresh one.
    /// </summary>
    private static SaveData Record(int gems) => new()
    {
        Level = 4,
        Gems = gems,
        CharacterIDs = [new(0, 1)],
        storeItems = [new("Chest", 2, false)],
    };

    /// <summary>A save of 150 gems whose backup is the save before it, of 120.</summary>
    private static string SaveWithBackup(GameTestHost host)
    {
        SaveData.Instance = Record(120);
        Nox_SaveLoad.SaveProgress();
        SaveData.Instance.Gems = 150;
        // The second save turns the first into the backup. The log is cleared afterwards so that
        // the tests see just the messages of their own load.
        Nox_SaveLoad.SaveProgress();
        host.Log.Clear();
        return Nox_SaveLoad.GetSavePath();
    }

    /// <summary>
    /// .NET has no call of its own to create a FIFO. The C function returns 0 on success, which the
    /// caller checks.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// The cases cover bad content, bad size and paths that are not regular files. Reading
    /// /dev/zero never ends and opening a FIFO can block without a writer, so these must be
    /// recognised before any read. The large file is 65 × 1,048,576 bytes, one megabyte over the
    /// limit.
    /// </summary>
    public static TheoryData<string, Action<string>> Damages => new()
    {
        { "empty", p => File.WriteAllBytes(p, []) },
        { "unpaired surrogate", p => File.WriteAllText(p, File.ReadAllText(p).Replace("\"Chest\"", "\"\\ud800\"")) },
        { "invalid UTF-8", p => Splice(p, "Chest", [0x43, 0xFF, 0x74]) },
        { "overlong sequence", p => Splice(p, "Chest", [0x43, 0xC0, 0xAF, 0x74]) },
        { "nested too deep", p => File.WriteAllText(p, new string('[', 5000)) },
        { "over 64 MB", p => { using var f = new FileStream(p, FileMode.Open); f.SetLength(65L << 20); } },
        { "symlink to /dev/zero", p => { File.Delete(p); File.CreateSymbolicLink(p, "/dev/zero"); } },
        { "symlink to /dev/null", p => { File.Delete(p); File.CreateSymbolicLink(p, "/dev/null"); } },
        { "FIFO", p => { File.Delete(p); Assert.Equal(0, mkfifo(p, 0x1B6)); } },
        { "deleted", File.Delete },
    };

    /// <summary>
    /// Works on bytes because the replacements are not valid UTF-8 and would not survive a round
    /// trip through a string. The text must be ASCII, as its character count is used as its byte
    /// count, and must occur in the file; otherwise the range from -1 throws.
    /// </summary>
    private static void Splice(string path, string text, byte[] replacement)
    {
        var bytes = File.ReadAllBytes(path);
        int at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text));
        File.WriteAllBytes(path, [.. bytes[..at], .. replacement, .. bytes[(at + text.Length)..]]);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_save_that_cannot_be_read_falls_back_to_its_backup(string damage, Action<string> apply)
    {
        using var host = new GameTestHost();
        var path = SaveWithBackup(host);
        apply(path);

        SaveData.Instance = new SaveData();
        Nox_SaveLoad.LoadProgress();

        Assert.True((4, 120) == (SaveData.Instance.Level, SaveData.Instance.Gems), damage);
        Assert.Single(host.Log.Warnings, w => w.EndsWith(Nox_SaveLoad.BackupPath(path)));
        Assert.Empty(host.Log.Errors);
        // The restored save has to be a regular file again; writing through a leftover link would
        // send the progress to the device.
        Assert.True(File.Exists(path) && !File.GetAttributes(path).HasFlag(FileAttributes.ReparsePoint), damage);
        host.Log.Clear();
        // The second load must be silent, which proves that the first one repaired the file and
        // did not merely fill the memory.
        Nox_SaveLoad.LoadProgress();
        Assert.Equal(120, SaveData.Instance.Gems);
        Assert.Empty(host.Log.Warnings);
    }

    [Fact]
    public void A_deleted_save_without_a_backup_starts_a_new_game()
    {
        using var host = new GameTestHost();
        var path = SaveWithBackup(host);
        File.Delete(path);
        File.Delete(Nox_SaveLoad.BackupPath(path));

        SaveData.Instance = new SaveData();
        Nox_SaveLoad.LoadProgress();

        Assert.True(host.Log.Contains(Nox_SaveLoad.NewGameMessage + path));
        Assert.Empty(host.Log.Warnings);
    }

    [Fact]
    public void A_reset_for_an_altered_save_keeps_the_backup_it_had_aside()
    {
        using var host = new GameTestHost();
        var path = SaveWithBackup(host);
        var goodBackup = File.ReadAllBytes(Nox_SaveLoad.BackupPath(path));
        // The file stays valid JSON with one value changed, so it is treated as modified, not as
        // unreadable, and the backup is not loaded in its place.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"Gems\": 150", "\"Gems\": 151"));

        SaveData.Instance = new SaveData();
        Nox_SaveLoad.LoadProgress();
        Assert.Contains(Nox_SaveLoad.ModifiedWarning, host.Log.Warnings);
        // The new game's next saves rotate the backup; the good one must still be somewhere.
        Nox_SaveLoad.SaveProgress();
        // One save might still leave the good backup in its usual place; after the second, that
        // place holds a save of the new game.
        Nox_SaveLoad.SaveProgress();

        var kept = Path.Combine(host.DataDirectory, "SavedGame.backup-1.json");
        Assert.Equal(goodBackup, File.ReadAllBytes(kept));
        Assert.True(File.Exists(Path.Combine(host.DataDirectory, "SavedGame.altered-1.json")));
    }

    /// <summary>
    /// The names choose the preparation and the entry point used in the test below.
    /// </summary>
    public static TheoryData<string> Rewrites => ["first update", "restore from backup", "reset"];

    /// <summary>Each path that replaces the save must not remove it first: a write that fails leaves the old file.</summary>
    [Theory]
    [MemberData(nameof(Rewrites))]
    public void A_rewrite_that_fails_leaves_the_save_in_place(string rewrite)
    {
        using var host = new GameTestHost();
        var path = SaveWithBackup(host);
        if (rewrite == "restore from backup") File.WriteAllText(path, "{ torn");
        // Each kind of damage steers the load: text that does not parse leads to the restore, and
        // a changed value leads to the reset. The first-update case leaves the save intact.
        if (rewrite == "reset") File.WriteAllText(path, File.ReadAllText(path).Replace("\"Gems\": 150", "\"Gems\": 151"));
        var before = File.ReadAllBytes(path);
        // A directory occupies the path of the temporary file, so the file cannot be created there
        // and the rewrite fails before it can replace the save.
        Directory.CreateDirectory(path + SafeFile.TemporarySuffix);

        SaveData.Instance = new SaveData();
        if (rewrite == "first update") ProgressStartup.Initialize(firstUpdateStep: true);
        else Nox_SaveLoad.LoadProgress();

        Assert.Equal(before, File.ReadAllBytes(path));
    }
}

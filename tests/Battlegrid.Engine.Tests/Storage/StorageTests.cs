/*
 * Checks how the engine finds resources, keeps settings on disk, picks its data folder, filters
 * links and repeats random sequences. Tests that need files work in a temporary folder, and the
 * hosts using it are disposed before the finally block deletes it. Persistence is proved by
 * opening a second host on the folder of the first. Failures are read from the host's log, since a
 * bad settings file or folder must not throw.
 */
namespace Battlegrid.Engine.Tests.Storage;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Hosting;
using Battlegrid.Engine.Storage;
using Battlegrid.Engine.Tests.Support;

public class StorageTests
{
    /// <summary>
    /// Covers a climb at the start, one hidden behind a folder name, an absolute path and a
    /// backslash form. In "a/../../b" the first climb only cancels "a" and the second leaves the
    /// store.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("a/../../b")]
    [InlineData("/etc/passwd")]
    [InlineData("..\\x")]
    public void ResourceNamesThatLeaveTheStoreAreRefused(string name)
    {
        var e = Assert.Throws<ArgumentException>(() => ResourceStore.CheckName(name));
        Assert.Contains(name, e.Message);
    }

    [Fact]
    public void ResourcesAreFoundWithOrWithoutExtension()
    {
        var root = Directory.CreateTempSubdirectory("res").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "GameMeta.json"), "{}");
            using var host = new TestHost(resourceRoots: [root]);
            var store = host.Engine.Application.Resources;
            Assert.Equal("{}", store.LoadText("GameMeta"));
            Assert.Equal("{}", store.LoadText("GameMeta.json"));
            Assert.Null(store.LoadText("Missing"));
            // A registered object has no file behind it, yet is found by name like one.
            store.Register("Templates/Cell", "cell");
            Assert.Equal("cell", store.Load<string>("Templates/Cell"));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void StoredSettingsSurviveANewEngine()
    {
        var dir = Directory.CreateTempSubdirectory("data").FullName;
        try
        {
            // The first host is closed before the second opens, so the values read below must come
            // from the folder.
            using (var first = new HeadlessHost(dataDirectory: dir))
            {
                first.Engine.Application.Settings.SetInt("IsFirsttime", 1);
                first.Engine.Application.Settings.SetString("name", "x");
            }
            using var second = new HeadlessHost(dataDirectory: dir);
            Assert.Equal(1, second.Engine.Application.Settings.GetInt("IsFirsttime"));
            Assert.Equal("x", second.Engine.Application.Settings.GetString("name"));
            Assert.Equal(7, second.Engine.Application.Settings.GetInt("absent", 7));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void UnreadableSettingsAreKeptAsideAndAnUnwritableFolderIsReported()
    {
        var dir = Directory.CreateTempSubdirectory("data").FullName;
        try
        {
            var file = Path.Combine(dir, StoredSettings.FileName);
            // The closing brace is missing, so the file cannot be parsed and coins reads as 0, not
            // 12.
            File.WriteAllText(file, "{ \"coins\": 12");
            using (var host = new HeadlessHost(dataDirectory: dir))
            {
                var settings = host.Engine.Application.Settings;
                Assert.Equal(0, settings.GetInt("coins"));
                settings.SetInt("coins", 3);
                Assert.Contains(host.Log.Warnings, w => w.Contains(StoredSettings.UnreadableSuffix));
            }
            // The damaged text must survive under the suffixed name even though a new value has
            // been set since.
            Assert.Equal("{ \"coins\": 12", File.ReadAllText(file + StoredSettings.UnreadableSuffix));

            // A file where the folder should be makes every save fail.
            var blocked = Path.Combine(dir, "blocked");
            using var unwritable = new HeadlessHost(dataDirectory: blocked);
            // The host has to exist first: it creates the folder, and this delete works only on an
            // existing, empty one.
            Directory.Delete(blocked);
            File.WriteAllText(blocked, "");
            unwritable.Engine.Application.Settings.SetInt("coins", 5);
            // A failed save costs persistence but not the value in memory; the failure shows up as
            // a logged error.
            Assert.Equal(5, unwritable.Engine.Application.Settings.GetInt("coins"));
            Assert.Contains(unwritable.Log.Errors, e => e.Contains("could not be saved"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void DataDirectoryComesFromTheVariableWhenNoneIsGiven()
    {
        // Environment variables belong to the whole process, so the earlier value is kept and
        // restored even when an assertion fails.
        var before = Environment.GetEnvironmentVariable(ApplicationInfo.DataDirectoryVariable);
        try
        {
            Environment.SetEnvironmentVariable(ApplicationInfo.DataDirectoryVariable, "/tmp/battlegrid-from-variable");
            Assert.Equal("/tmp/battlegrid-from-variable", ApplicationInfo.DefaultDataDirectory());
            // A blank value counts as none and leads to the default folder.
            Environment.SetEnvironmentVariable(ApplicationInfo.DataDirectoryVariable, " ");
            Assert.EndsWith("Battlegrid", ApplicationInfo.DefaultDataDirectory());
        }
        finally { Environment.SetEnvironmentVariable(ApplicationInfo.DataDirectoryVariable, before); }
    }

    /// <summary>
    /// Http and https pass; other schemes and text that is no URL are dropped without an exception.
    /// Accepted links are recorded on the application, which is what the test counts.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/game", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    public void OnlyWebLinksAreOpened(string url, bool opened)
    {
        using var host = new TestHost();
        Application.OpenUrl(url);
        Assert.Equal(opened, host.Engine.Application.OpenedUrls.Count == 1);
    }

    [Fact]
    public void SameSeedGivesSameSequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        var c = new RandomSource(43);
        // The ten numbers are compared as a sequence, so a single chance match does not fail the
        // test.
        Assert.NotEqual(Enumerable.Range(0, 10).Select(_ => a.NextUInt()), Enumerable.Range(0, 10).Select(_ => c.NextUInt()));
    }
}

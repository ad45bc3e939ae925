namespace Battlegrid.Engine.Tests.Storage;

public class StorageTests
{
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
        Assert.NotEqual(Enumerable.Range(0, 10).Select(_ => a.NextUInt()), Enumerable.Range(0, 10).Select(_ => c.NextUInt()));
    }
}

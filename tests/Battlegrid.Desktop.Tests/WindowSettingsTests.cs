namespace Battlegrid.Desktop.Tests;

using Battlegrid.Desktop.Hosting;
using Battlegrid.Engine.Logging;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "battlegrid-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void TheLevelChosenInOneRunOpensTheNext()
    {
        var log = new LogHub();
        Assert.Null(WindowSettings.LoadQuality(folder));
        WindowSettings.SaveQuality(folder, 1, log);
        Assert.Equal(1, WindowSettings.LoadQuality(folder));
        WindowSettings.SaveQuality(folder, 5, log);
        Assert.Equal(5, WindowSettings.LoadQuality(folder));
    }

    [Theory]
    [InlineData("{ \"Quality\": 9 }")]
    [InlineData("{ \"Quality\": -1 }")]
    [InlineData("not json")]
    [InlineData("")]
    public void ABadFileIsIgnored(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, WindowSettings.FileName), content);
        Assert.Null(WindowSettings.LoadQuality(folder));
    }
}

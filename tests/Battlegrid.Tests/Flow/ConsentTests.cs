/*
 * Plays the consent scene through whole launches of the game and checks what is stored, what the
 * advert service is told and which scene follows. Launch builds a host on a given folder, installs
 * a local advert service, loads the scene and steps once. Two launches on the same folder stand
 * for closing and reopening the game, so the first must be disposed before the second begins.
 */
namespace Battlegrid.Tests.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Flow;
using Battlegrid.Platform;
using Battlegrid.Screens;
using Battlegrid.Tests.Support;

public sealed class ConsentTests
{
    private const string Next = "Next";

    /// <summary>One launch of the game on the consent scene; the scene after it is empty.</summary>
    private sealed class Launch : IDisposable
    {
        /// <summary>
        /// The service is installed before the scene loads, because a remembered consent is passed
        /// on during the launch itself. The step at the end gives the scene its first frame, so
        /// tests start with the dialog either shown or already passed.
        /// </summary>
        public Launch(string folder)
        {
            Host = new GameTestHost(folder);
            AdMediation.Install(Ads);
            Host.Engine.Scenes.Register(Next, _ => { });
            Host.Load(ConsentScene.Name, _ => Consent = ConsentScene.Build(Next));
            Host.Step();
        }

        public GameTestHost Host { get; }

        public LocalAdService Ads { get; } = new();

        public ConsentScript Consent { get; private set; } = null!;

        public string Scene => Host.Engine.Scenes.ActiveScene.Name;

        /// <summary>
        /// Existence is checked first because the script and its dialog belong to the consent scene
        /// and may be gone once the next scene is active.
        /// </summary>
        public bool DialogShown => Consent.Exists() && Consent.dialog.Exists() && Consent.dialog.ActiveSelf;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void No_moves_on_without_consent_and_the_dialog_comes_back_next_launch()
    {
        using var folder = new TempFolder();
        using (var first = new Launch(folder.Path))
        {
            Assert.True(first.DialogShown);
            Assert.Equal(ConsentScene.Name, first.Scene);
            first.Consent.No();
            first.Host.Step();
            // Refusing still starts the service, but with consent false. The value being set at
            // all shows that the answer was passed on.
            Assert.Equal((true, false), (first.Ads.Initialized, first.Ads.UserConsent!.Value));
            Assert.Equal(Next, first.Scene);
        }
        using var second = new Launch(folder.Path);
        // A refusal is not treated as a lasting answer, so the same folder brings the question up
        // again.
        Assert.True(second.DialogShown);
    }

    [Fact]
    public void Yes_is_remembered_so_later_launches_move_on_at_once_with_consent()
    {
        using var folder = new TempFolder();
        using (var first = new Launch(folder.Path))
        {
            first.Consent.Yes();
            first.Host.Step();
            Assert.Equal(true, first.Ads.UserConsent);
            Assert.Equal(Next, first.Scene);
        }
        using var second = new Launch(folder.Path);
        // No button is pressed here: the single step inside the launch is enough to move on when
        // consent is stored.
        Assert.Equal(Next, second.Scene);
        Assert.Equal(true, second.Ads.UserConsent);
    }

    [Fact]
    public void Without_an_ad_service_the_dialog_still_moves_on()
    {
        using var folder = new TempFolder();
        using var launch = new Launch(folder.Path);
        // Removed after the scene is built, so the dialog is on screen and the answer itself meets
        // the missing service.
        AdMediation.Install(null);
        launch.Consent.Yes();
        launch.Host.Step();
        Assert.Equal(Next, launch.Scene);
    }

    [Theory]
    [InlineData("https://battlegrid.example/privacy", true)]
    [InlineData("http://battlegrid.example/terms?lang=en", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("-n https://battlegrid.example", false)]
    [InlineData("", false)]
    public void Policy_links_open_only_when_they_are_web_addresses(string link, bool opened)
    {
        // A new folder for each case means no stored answer, so the consent scene and its script
        // are still there when the link is opened.
        using var folder = new TempFolder();
        using var launch = new Launch(folder.Path);
        var opener = new RecordingOpener();
        // Replaces the opener before the link is used, so the test counts requests and starts no
        // browser.
        launch.Host.Engine.Application.UrlOpener = opener;
        launch.Consent.PrivacyPolicyLink = link;

        launch.Consent.openPrivacyPolicy();

        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        // Opening and warning exclude each other: a web link gives one opened address and no
        // warning, and anything else, the empty text included, gives one warning and nothing
        // opened.
        Assert.Equal(opened ? 0 : 1, launch.Host.Log.Warnings.Count());
    }

    private sealed class RecordingOpener : Battlegrid.Engine.Storage.IUrlOpener
    {
        public List<Uri> Opened { get; } = new();

        public void Open(Uri uri) => Opened.Add(uri);
    }
}

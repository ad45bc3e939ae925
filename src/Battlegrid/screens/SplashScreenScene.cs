/*
 * Builds the splash canvas with the game's name and tagline, then creates a separate object whose
 * Nox_SplashScreen is given the main menu as next scene and the time to wait. Only the layout is
 * decided here; moving on is left to that component.
 */
namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;

/// <summary>The splash: the game's name for a moment while the save is brought in, then the main menu.</summary>
public static class SplashScreenScene
{
    public const string Tagline = "Paint an army. Watch it fight.";
    public const float WaitSeconds = 2f;

    public static void Build()
    {
        var ui = UiBuilder.CreateCanvas("Splash").Root;
        var screen = ui.AddPanel("Splash Screen", MenuLook.Backdrop).Anchor(UiAnchor.Stretch);
        // The backdrop stretches over the whole canvas, so its corners are squared to leave no
        // gaps.
        screen.Image.CornerRadius = 0f;
        screen.AddLabel("Name", "Battlegrid", 96, TextAnchor.MiddleCenter, MenuLook.Gold).Anchor(UiAnchor.Center).At(0f, 40f).Size(1000f, 130f);
        screen.AddLabel("Tagline", Tagline, 30, TextAnchor.MiddleCenter, MenuLook.Caption).Anchor(UiAnchor.Center).At(0f, -60f).Size(1000f, 50f);
        var splash = new GameObject("Splash").AddComponent<Nox_SplashScreen>();
        splash.NextScene = Scenes.MainMenu;
        splash.WaitTime = WaitSeconds;
    }
}

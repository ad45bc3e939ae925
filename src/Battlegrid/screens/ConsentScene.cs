/*
 * Puts up the consent question as a scene of its own and wires its buttons to a ConsentScript.
 * Open registers Build under Name with the following scene's name captured, then loads it, so
 * Build runs as part of that load. Build returns the script with its links and next scene set, and
 * the dialog still hidden.
 */
namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;

/// <summary>The first scene: the consent dialog, which then loads the next scene of the chain by its name.</summary>
public static class ConsentScene
{
    public const string Name = "Consent";
    public const string Title = "Welcome to Battlegrid";
    public const string Question = "Battlegrid shows ads, and can tailor them to you.\nDo you agree to personalised ads?";
    public const string PrivacyPolicyLabel = "Privacy Policy";
    public const string TermsLabel = "Terms & Conditions";
    public const string PrivacyPolicyLink = "https://battlegrid.example/privacy";
    public const string TermConditionsLink = "https://battlegrid.example/terms";

    /// <summary>Registers the consent scene, leading to <paramref name="nextScene"/>, and opens it.</summary>
    public static void Open(Engine engine, string nextScene)
    {
        // Registration has to come first, since the load on the next line finds the scene by this
        // name.
        engine.Scenes.Register(Name, _ => Build(nextScene));
        engine.Scenes.LoadImmediately(Name);
    }

    public static ConsentScript Build(string nextScene)
    {
        // The time scale is global, so a value left by a frozen scene would otherwise carry over
        // into this one.
        Time.TimeScale = 1f;
        var root = UiBuilder.CreateCanvas("Consent").Root;
        var backdrop = root.AddPanel("Backdrop", new Color(0.06f, 0.08f, 0.12f)).Anchor(UiAnchor.Stretch);
        // Rounded corners on a full-screen panel would leave the screen's corners uncovered.
        backdrop.Image.CornerRadius = 0f;
        var holder = root.AddEmpty("ConsentScript").Anchor(UiAnchor.Stretch);
        var consent = holder.GameObject.AddComponent<ConsentScript>();
        // Only the name is stored, so the next scene need not be registered until the script loads
        // it.
        consent.SplashScreen = nextScene;
        consent.PrivacyPolicyLink = PrivacyPolicyLink;
        consent.TermConditionsLink = TermConditionsLink;

        // Hidden until the script decides: a player who accepted before never sees it flash.
        var dialog = holder.AddPanel("Dialog", new Color(0.12f, 0.15f, 0.22f, 0.98f)).Anchor(UiAnchor.Center).Size(760f, 400f).Active(false);
        dialog.AddLabel("Title", Title, 40).Anchor(UiAnchor.Top).At(0f, -30f).Size(680f, 56f);
        dialog.AddLabel("Question", Question, 28).Anchor(UiAnchor.Top).At(0f, -96f).Size(680f, 100f);
        dialog.AddButton("Yes", "Yes", consent.Yes).Anchor(UiAnchor.Center).At(-130f, -30f).Size(220f, 64f);
        dialog.AddButton("No", "No", consent.No).Anchor(UiAnchor.Center).At(130f, -30f).Size(220f, 64f);
        dialog.AddButton("PrivacyPolicy", PrivacyPolicyLabel, consent.openPrivacyPolicy).Anchor(UiAnchor.Bottom).At(-170f, 50f).Size(300f, 48f);
        dialog.AddButton("Terms", TermsLabel, consent.openTermPolicy).Anchor(UiAnchor.Bottom).At(170f, 50f).Size(300f, 48f);
        return consent;
    }
}

namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Storage;
using Battlegrid.Platform;

/// <summary>
/// The consent dialog of the first scene: shown until the player has said Yes once, then the ad service starts
/// and the splash scene loads. Saying No starts the service without consent and asks again at the next launch.
/// </summary>
public sealed class ConsentScript : Behaviour
{
    /// <summary>Stored setting: not 0 once the player has accepted.</summary>
    public const string FirstTimeSetting = "IsFirsttime";

    public string PrivacyPolicyLink = "";
    public string TermConditionsLink = "";
    public string SplashScreen = nameof(Scenes.SplashScreen);
    public GameObject? dialog;

    private static StoredSettings Settings => Engine.Current.Application.Settings;

    protected override void Start()
    {
        dialog = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        // A player who accepted once is not asked again, and their consent stands.
        if (Settings.GetInt(FirstTimeSetting) != 0) MoveOn(userConsent: true);
        else if (dialog.Exists()) dialog.SetActive(true);
    }

    public void Yes()
    {
        Settings.SetInt(FirstTimeSetting, 1);
        MoveOn(userConsent: true);
    }

    /// <summary>Nothing is stored, so the dialog comes back at the next launch.</summary>
    public void No() => MoveOn(userConsent: false);

    public void openPrivacyPolicy() => Application.OpenUrl(PrivacyPolicyLink);

    public void openTermPolicy() => Application.OpenUrl(TermConditionsLink);

    private void MoveOn(bool userConsent)
    {
        AdMediation.Try(s => s.Initialize(userConsent));
        if (dialog.Exists()) dialog.SetActive(false);
        Engine.Current.Scenes.LoadScene(SplashScreen);
    }
}

namespace Battlegrid.Placement;

using System.Collections;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;

/// <summary>
/// The finishing shot: looks at the unit whose death ended the battle while the game runs at a fifth of its
/// speed, then hands the view back to the main camera.
/// </summary>
public sealed class ActionCamera : Behaviour
{
    public const float ShotTimeScale = 0.2f;

    /// <summary>Game seconds the shot lasts (four real seconds at the slowed time scale).</summary>
    public const float ShotSeconds = 0.8f;

    public Transform? Target;
    public GameObject? MainCameraObj;
    public CanvasGroup? PlayerControls;
    public GameObject? ActionObj;

    public void SetTarget(Transform target)
    {
        Target = target;
        if (MainCameraObj.Exists()) MainCameraObj.SetActive(false);
        ToggleControls(false);
        Time.TimeScale = ShotTimeScale;
        StartRoutine(HandBack());
    }

    private IEnumerator HandBack()
    {
        yield return new WaitForSeconds(ShotSeconds);
        if (MainCameraObj.Exists()) MainCameraObj.SetActive(true);
        ToggleControls(true);
        Time.TimeScale = 1f;
        if (ActionObj.Exists()) ActionObj.SetActive(false);
    }

    /// <summary>Switching off keeps the controls visible but unresponsive; switching on also shows them fully.</summary>
    public void ToggleControls(bool state)
    {
        if (!PlayerControls.Exists()) return;
        if (state) PlayerControls.Alpha = 1f;
        PlayerControls.Interactable = state;
        PlayerControls.BlocksRaycasts = state;
    }

    protected override void Update()
    {
        if (Target.Exists()) Transform.LookAt(Target.Position);
    }
}

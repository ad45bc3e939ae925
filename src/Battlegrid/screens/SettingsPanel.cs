/*
 * Builds the settings dialog and connects its slider and toggle to a GraphicsSettings component on
 * the dialog object. A change by the player goes from the control through that component, while
 * showing the dialog runs the other way and loads the stored values into the controls. The close
 * button only deactivates the dialog, so it can be shown again without rebuilding.
 */
namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;

/// <summary>The settings panel: the three-step graphics quality slider and the post-processing switch, both kept in the save.</summary>
public static class SettingsPanel
{
    public const string QualityLabel = "Graphics quality";
    public const string PostProcessingLabel = "Post-processing";
    public static readonly string[] StepNames = ["Low", "Medium", "High"];

    public static GameObject Build(UiNode parent)
    {
        var (dialog, box) = MenuLook.Dialog(parent, "Settings", "Settings", 600f, 380f);
        var settings = dialog.GameObject.AddComponent<GraphicsSettings>();
        box.AddLabel("Quality Name", QualityLabel, 26, TextAnchor.MiddleLeft).Anchor(UiAnchor.TopLeft).At(40f, -96f).Size(260f, 40f);
        var stepName = box.AddLabel("Quality Step", "", 26, TextAnchor.MiddleRight, MenuLook.Gold).Anchor(UiAnchor.TopRight).At(-40f, -96f).Size(200f, 40f).Text;
        // Whole steps from 0 to 2, one for each entry in StepNames, so adding a name also
        // lengthens the slider.
        var slider = box.AddSlider("Quality", 0f, StepNames.Length - 1, 0f, wholeNumbers: true).Anchor(UiAnchor.Top).At(0f, -146f).Size(520f, 40f).Slider;
        var toggle = box.AddToggle("Post-processing", PostProcessingLabel, false).Anchor(UiAnchor.TopLeft).At(40f, -206f).Size(400f, 40f).Toggle;
        MenuLook.ButtonRow(box, 200f, (GamePlayFlow.CloseLabel, () => dialog.GameObject.SetActive(false)));

        // The slider's float becomes an array index, so 2 gives "High"; the clamp keeps it inside
        // StepNames.
        void ShowStep() => stepName.Value = StepNames[Math.Clamp((int)slider.Value, 0, StepNames.Length - 1)];
        slider.OnValueChanged.AddListener(_ =>
        {
            settings.value(slider);
            settings.SaveQuality(slider);
            ShowStep();
        });
        toggle.OnValueChanged.AddListener(_ => settings.ToggleChange(toggle));
        dialog.GameObject.AddComponent<WhenShown>().OnShown = () =>
        {
            settings.SetSliderValueToLastTime(slider);
            settings.Toggle(toggle);
            // The step label starts empty, so it is filled here without relying on the load to
            // raise a change event.
            ShowStep();
        };
        return dialog.GameObject;
    }
}

namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.UI;
using Battlegrid.Progression;

/// <summary>
/// Maps the three-step quality slider onto the engine's quality levels and keeps the slider position and the
/// post-processing switch in the save record.
/// </summary>
public sealed class GraphicsSettings : Behaviour
{
    /// <summary>Engine quality level for each slider position.</summary>
    public static readonly int[] QualityForPosition = [0, 2, 4];

    public void SetSliderValueToLastTime(Slider slider) => slider.SetValueWithoutNotify(SaveData.Instance.qualitysetting);

    public void ChangeQuality(int level) => QualitySettings.SetQualityLevel(level);

    public void value(Slider slider) => value((int)slider.Value);

    public void value(int position)
    {
        if (position < 0 || position >= QualityForPosition.Length) return;
        QualitySettings.SetQualityLevel(QualityForPosition[position]);
    }

    public void SaveQuality(Slider slider)
    {
        SaveData.Instance.qualitysetting = (int)slider.Value;
        Nox_SaveLoad.SaveProgress();
    }

    public void Toggle(Toggle toggle) => toggle.SetIsOnWithoutNotify(SaveData.Instance.Postprocessing);

    public void ToggleChange(Toggle toggle)
    {
        SaveData.Instance.Postprocessing = toggle.IsOn;
        QualitySettings.PostProcessing = toggle.IsOn;
        Nox_SaveLoad.SaveProgress();
    }

    /// <summary>
    /// Puts the saved post-processing switch on the picture at start. The quality level is the window's to
    /// open with (a level for one run may be given on its command line); moving the slider applies it at once.
    /// </summary>
    public static void ApplySavedPostProcessing() => QualitySettings.PostProcessing = SaveData.Instance.Postprocessing;
}

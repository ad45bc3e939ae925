/*
 * Checks the first-level tutorial on its timed steps and the graphics settings on their way
 * through the save. The tutorial tests build a level with ControllerFixture, advance it by
 * seconds, and watch which panel is active and how many objectives remain. The settings test needs
 * only a host and loaded progress, and reloads the save to prove what was written.
 */
namespace Battlegrid.Tests.Flow;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Progression;
using Battlegrid.Tests.Support;
using static ControllerFixture;

public sealed class TutorialAndSettingsTests
{
    private static (ControllerFixture Fixture, GameTutorial Tutorial) Tutorial(int level = 1, bool sandbox = false)
    {
        // The authored callback fills this in while the fixture is being constructed, so it is set
        // by the time the pair is returned.
        GameTutorial tutorial = null!;
        // Two levels are supplied so that level 2 can be started, and each has two objectives so
        // that completing one, or wrongly both, can be told apart.
        var f = new ControllerFixture([Level(objectives: 2), Level(objectives: 2)], level, sandbox, authored: c =>
        {
            tutorial = c.GameObject.AddComponent<GameTutorial>();
            tutorial.MsgPanel = Hidden("Frame");
            tutorial.Instruction = [Hidden("Step 1"), Hidden("Step 2"), Hidden("Step 3")];
        });
        return (f, tutorial);
    }

    private static GameObject Hidden(string name)
    {
        var o = new GameObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Gives the zero-based index of the first active panel, or -1 when none is open, so step 1
    /// shows as 0.
    /// </summary>
    private static int Shown(GameTutorial t) => Array.FindIndex(t.Instruction, p => p.ActiveSelf);

    [Fact]
    public void StepsAreAnsweredInOrderAndTheLastCompletesOneObjective()
    {
        var (f, t) = Tutorial();
        using var _ = f;
        // An answer given before the first panel opens is ignored: the panel still appears between
        // 7 and 7.6 seconds.
        t.ShowInstruction(1);
        f.RunFor(7f);
        Assert.Equal(-1, Shown(t));
        f.RunFor(0.6f);
        Assert.Equal((0, true), (Shown(t), t.MsgPanel!.ActiveSelf));

        // ShowInstruction answers the step of that number. Answering 2 while step 1 is open
        // changes nothing; answering 1 closes the panel, and repeating it does not skip ahead. The
        // next panel follows within 0.3 seconds.
        t.ShowInstruction(2);
        Assert.Equal(0, Shown(t));
        t.ShowInstruction(1);
        t.ShowInstruction(1);
        Assert.Equal(-1, Shown(t));
        f.RunFor(0.3f);
        Assert.Equal(1, Shown(t));
        t.ShowInstruction(2);
        f.RunFor(0.3f);
        t.ShowInstruction(3);
        // The objective is not completed at the last answer but after the short delay that
        // follows, when the count drops from 2 to 1.
        Assert.Equal(2, f.Game.Objectives);
        f.RunFor(0.3f);
        Assert.Equal((1, true), (f.Game.Objectives, t.Finished));
        Assert.False(t.MsgPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void NoPanelOpensOnLaterLevelsOrInSandbox(int level, bool sandbox)
    {
        var (f, t) = Tutorial(level, sandbox);
        using var _ = f;
        // Eight seconds is past the time at which the first panel opens on level 1.
        f.RunFor(8f);
        t.ShowInstruction(1);
        t.BattleStarted();
        f.RunFor(1f);
        Assert.Equal(-1, Shown(t));
        Assert.False(t.Finished);
    }

    [Fact]
    public void ABattleStartedBeforeTheTutorialIsThroughStillCompletesItsObjectiveOnce()
    {
        var (f, t) = Tutorial();
        using var _ = f;
        f.RunFor(2f);
        t.BattleStarted();
        // The second call must not complete another objective, which would leave 0 instead of 1.
        t.BattleStarted();
        f.RunFor(8f);
        Assert.Equal((1, true, -1), (f.Game.Objectives, t.Finished, Shown(t)));
    }

    [Fact]
    public void TheSliderMapsItsThreeStepsOntoQualityLevelsAndKeepsItsPositionAndTheSwitchInTheSave()
    {
        using var host = new GameTestHost();
        ProgressStartup.Initialize(firstUpdateStep: false);
        var settings = new GameObject("Settings").AddComponent<GraphicsSettings>();
        var slider = new GameObject("Slider").AddComponent<Slider>();
        slider.MaxValue = 2f;
        slider.WholeNumbers = true;
        settings.SetSliderValueToLastTime(slider);
        Assert.Equal(2f, slider.Value);

        slider.Value = 1f;
        // Slider position 1 selects quality level 2, so position and level are different numbers;
        // the save keeps the position.
        settings.value(slider);
        settings.SaveQuality(slider);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        // A position beyond the slider's three steps leaves the level as it was.
        settings.value(7);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        // This changes the level without SaveQuality, so the saved position remains 1.
        settings.value(0);
        Assert.Equal(0, QualitySettings.GetQualityLevel());

        var toggle = new GameObject("Toggle").AddComponent<Toggle>();
        toggle.IsOn = true;
        settings.ToggleChange(toggle);
        Assert.True(QualitySettings.PostProcessing);

        // A blank record replaces the one in memory, so the values below can only have come from
        // the saved progress.
        SaveData.Instance = new SaveData();
        Nox_SaveLoad.LoadProgress();
        Assert.Equal((1, true), (SaveData.Instance.qualitysetting, SaveData.Instance.Postprocessing));
        var shown = new GameObject("Shown").AddComponent<Toggle>();
        settings.Toggle(shown);
        Assert.True(shown.IsOn);
    }
}

/*
 * Drives toggles, a toggle group and sliders through scripted mouse input and through their
 * properties, then checks state, visuals and change notifications. Pointer actions take effect
 * when the host steps a frame, so a step stands between the script and the assertion; property
 * assignments are checked at once. Expected slider values follow from the pointer's place on a 400
 * unit track that begins at x = 440.
 */
namespace Battlegrid.Engine.Tests.UI;

using Battlegrid.Engine.UI;

public sealed class ToggleAndSliderTests : UiFixture
{
    [Fact]
    public void ClickFlipsTheToggleAndItsCheckmark()
    {
        var changes = new List<bool>();
        var node = Ui.Root.AddToggle("PostFx", "Post-processing", isOn: false, changes.Add);
        Host.Step();
        var check = node.Toggle.Graphic!;
        Assert.False(check.Enabled);

        ClickOn(node);
        Assert.True(node.Toggle.IsOn);
        Assert.True(check.Enabled);
        ClickOn(node);
        Assert.False(node.Toggle.IsOn);
        Assert.Equal([true, false], changes);

        // Sets the state without calling the listener, so the recorded changes stay at the two
        // clicks.
        node.Toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void GroupKeepsOneOnAndRefusesSwitchingTheLastOneOff()
    {
        var group = Ui.Root.GameObject.AddComponent<ToggleGroup>();
        var a = Ui.Root.AddToggle("A", "A", isOn: true).At(0, 100).Toggle;
        var b = Ui.Root.AddToggle("B", "B", isOn: false).At(0, -100).Toggle;
        a.Group = group;
        b.Group = group;
        var seen = new List<string>();
        // Listeners are added after the groups are assigned, so the list holds just what the later
        // assignments raise.
        a.OnValueChanged.AddListener(v => seen.Add($"A {v}"));
        b.OnValueChanged.AddListener(v => seen.Add($"B {v}"));

        b.IsOn = true;
        Assert.False(a.IsOn);
        // The order matters: the toggle that is pushed out reports its change before the one that
        // was switched on.
        Assert.Equal(["A False", "B True"], seen);

        // With AllowSwitchOff still at its default, switching off the last active toggle is
        // refused and it stays on.
        b.IsOn = false;
        Assert.True(b.IsOn);

        group.AllowSwitchOff = true;
        b.IsOn = false;
        Assert.False(b.IsOn);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void SliderFollowsPressAndDragAlongItsTrack()
    {
        var values = new List<float>();
        var node = Ui.Root.AddSlider("Volume", 0f, 10f, 0f, onValueChanged: values.Add).Size(440, 40);
        Host.Step();
        // The handle slides over the width minus half a handle at each end: 400 units from x = 440 to x = 840.
        Script.MoveTo(540, 360).PressMouse();
        Host.Step();
        // The pointer is 540 - 440 = 100 units along the 400 unit track, a quarter of the range 0
        // to 10.
        Assert.Equal(2.5f, node.Slider.Value, 3);

        Script.MoveTo(740, 365);
        Host.Step();
        Assert.Equal(7.5f, node.Slider.Value, 3);

        // Far beyond the right end of the track, so the value has to be held at the maximum of 10.
        Script.MoveTo(2000, 365);
        Host.Step();
        Assert.Equal(10f, node.Slider.Value);
        Script.ReleaseMouse();
        Host.Step();

        // At full value the handle's anchor and the fill's upper anchor both sit at x = 1.
        Assert.Equal(new Vector2(1f, 0f), node.Slider.HandleRect!.AnchorMin);
        Assert.Equal(new Vector2(1f, 1f), node.Slider.FillRect!.AnchorMax);
        // The press and the two drags raise one change each; the release leaves the value alone
        // and adds none.
        Assert.Equal(3, values.Count);
    }

    [Fact]
    public void WholeNumbersRoundTheValue()
    {
        var node = Ui.Root.AddSlider("Quality", 0f, 2f, 2f, wholeNumbers: true).Size(440, 40);
        Host.Step();
        var slider = node.Slider;
        Script.MoveTo(610, 360).PressMouse(); // 0.425 of the track: 0.85 rounds to 1
        Host.Step();
        Assert.Equal(1f, slider.Value);
        Script.ReleaseMouse();
        // Assignments from code obey the same rules as the pointer: 1.6 rounds to 2, and -5 is
        // raised to the minimum of 0.
        slider.Value = 1.6f;
        Assert.Equal(2f, slider.Value);
        slider.Value = -5f;
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, slider.NormalizedValue);
    }

    [Fact]
    public void NonInteractableSliderIgnoresThePointer()
    {
        var node = Ui.Root.AddSlider("Locked", 0f, 1f, 0.5f).Size(440, 40);
        node.Slider.Interactable = false;
        Host.Step();
        // This point lies at (800 - 440) / 400 = 0.9 of the track, so an accepted press would
        // visibly change the value from 0.5.
        Script.MoveTo(800, 360).PressMouse();
        Host.Step(2);
        Assert.Equal(0.5f, node.Slider.Value);
    }
}

/*
 * Drags an on-screen stick with the scripted mouse and checks that its offset reaches the input
 * axes, is clamped at full range and returns to zero on release.
 */
namespace Battlegrid.Engine.Tests.UI;

using Battlegrid.Engine.Input;
using Battlegrid.Engine.UI;

public sealed class OnScreenStickTests : UiFixture
{
    [Fact]
    public void DraggingTheStickFeedsItsAxesAndReleasingResetsThem()
    {
        var node = Ui.Root.AddStick("Move", size: 200f).Anchor(UiAnchor.BottomLeft).At(50, 50); // centre (150, 150), range 60
        Host.Step();
        var stick = node.Get<OnScreenStick>();

        Script.MoveTo(150, 150).PressMouse();
        Host.Step();
        Script.MoveTo(180, 150);
        Host.Step();
        // A drag of 30 pixels over a range of 60 gives half an axis.
        Assert.Equal(0.5f, Input.GetAxis("Horizontal 1"), 3);
        Assert.Equal(new Vector2(30, 0), stick.Knob!.AnchoredPosition);

        Script.MoveTo(150, 400); // beyond the range: clamped to full
        Host.Step();
        Assert.Equal(1f, Input.GetAxis("Vertical 1"), 3);
        // The pointer is back at X 150, level with the centre, so the horizontal axis must drop
        // from 0.5 to zero.
        Assert.Equal(0f, Input.GetAxis("Horizontal 1"), 3);

        Script.ReleaseMouse();
        Host.Step(2);
        Assert.Equal(0f, Input.GetAxis("Vertical 1"));
        Assert.Equal(Vector2.Zero, stick.Value);
    }
}

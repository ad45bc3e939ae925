/*
 * Guards against garbage in steady UI frames by measuring the bytes allocated on the current
 * thread. It builds a small settings panel and a stick with a finger held down, then calls the
 * input and UI modules directly instead of stepping the host, so the cost of the rest of the
 * engine stays out of the figure.
 */
namespace Battlegrid.Engine.Tests.UI;

using Battlegrid.Engine.Input;
using Battlegrid.Engine.UI;

public sealed class UiFrameCostTests : UiFixture
{
    [Fact]
    public void SteadyFramesOfInputAndUiAllocateNothing()
    {
        Ui.Root.AddPanel("Panel").Anchor(UiAnchor.Center).Size(600, 500).Group().With(p =>
        {
            p.AddLabel("Title", "<color=#FFAA00>Settings</color>", 40).Anchor(UiAnchor.Top).Size(500, 60);
            p.AddButton("Back", "Back").At(0, -180);
            p.AddToggle("PostFx", "Post-processing", true).At(0, 60);
            p.AddSlider("Quality", 0, 2, 2, wholeNumbers: true).At(0, 0);
        });
        Ui.Root.AddStick("Move").Anchor(UiAnchor.BottomLeft);
        Script.Touch(1, new Vector2(100, 100));
        var input = Host.Engine.Module<InputSystem>();
        var ui = System;
        void Frame(int i)
        {
            // The pointer moves between x = 600 and 606, so the frames include pointer motion.
            Script.MoveTo(600 + i % 7, 360);
            input.BeginFrame();
            ui.BeforeUpdate();
            ui.AfterLateUpdate();
        }
        // Warm-up frames take the first-use allocations before measuring starts.
        for (int i = 0; i < 10; i++) Frame(i);

        // A per-frame allocation shows in every round; a one-off runtime allocation (tiering) in one at most.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) Frame(i);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }
}

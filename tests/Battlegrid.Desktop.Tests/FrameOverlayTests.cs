namespace Battlegrid.Desktop.Tests;

using Battlegrid.Desktop.Hosting;

public sealed class FrameOverlayTests
{
    [Fact]
    public void ItAveragesFramesOverHalfASecondAndKeepsSimulationApartFromDrawing()
    {
        double t = 0;
        var overlay = new FrameOverlay(() => 200, () => t);
        overlay.Toggle();
        // 31 renders in just over half a second, each after two game frames of 3 ms and drawing for 5 ms.
        for (int i = 0; i < 31; i++)
        {
            t += 1.0 / 60;
            overlay.Add(new LoopTurn(2, 0.006, 0.005, 12, false));
        }
        Assert.Equal(["fps          60", "game/s      120", "sim     3.00 ms", "draw    5.00 ms", "calls        12", "units       200"], overlay.Lines);
        overlay.Toggle();
        Assert.Empty(overlay.Lines);
    }
}

namespace Battlegrid.Desktop.Tests;

using Battlegrid.Desktop.Hosting;

public sealed class FramePacerTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void GameFramesFollowRealTimeNotTheRenderRate()
    {
        var pacer = new FramePacer(Frame, 4);
        Assert.Equal(0, pacer.Take(Frame * 0.5));
        Assert.Equal(1, pacer.Take(Frame * 1.01));
        Assert.Equal(0, pacer.Take(Frame * 1.5));
        // Rendering at 30 per second runs two game frames per render.
        Assert.Equal(2, pacer.Take(Frame * 3.01));
        Assert.Equal(2, pacer.Take(Frame * 5.01));
        Assert.Equal(Frame * 6, pacer.NextDue, 9);
    }

    [Fact]
    public void AfterAStallOnlyAFewFramesCatchUpAndTheRestSlips()
    {
        var pacer = new FramePacer(Frame, 4);
        Assert.Equal(1, pacer.Take(Frame));
        Assert.Equal(4, pacer.Take(Frame * 101));
        Assert.Equal(96, pacer.Slipped);
        Assert.Equal(0, pacer.Take(Frame * 101.5));
        Assert.Equal(1, pacer.Take(Frame * 102.01));
    }

    [Fact]
    public void FramesTakenButNotRunSlipInsteadOfFallingDueAgain()
    {
        var pacer = new FramePacer(Frame, 15);
        Assert.Equal(8, pacer.Take(Frame * 8.01));
        // The loop's work budget ran out after three of them.
        pacer.GiveUp(5);
        Assert.Equal(5, pacer.Slipped);
        Assert.Equal(0, pacer.Take(Frame * 8.5));
        Assert.Equal(1, pacer.Take(Frame * 9.01));
    }

    [Fact]
    public void ANewSpeedChangesThePaceFromNowWithoutOwingFramesForBefore()
    {
        var pacer = new FramePacer(Frame, 4);
        Assert.Equal(1, pacer.Take(Frame * 1.01));
        // Four times as fast: four game frames fall due in each sixtieth of a second, none for the time before.
        pacer.Rebase(Frame / 4, 16, Frame * 1.01);
        Assert.Equal(0, pacer.Take(Frame * 1.02));
        Assert.Equal(4, pacer.Take(Frame * 2.02));
        // A quarter as fast: one every four sixtieths.
        pacer.Rebase(Frame * 4, 1, Frame * 2.02);
        Assert.Equal(0, pacer.Take(Frame * 5.9));
        Assert.Equal(1, pacer.Take(Frame * 6.03));
    }
}

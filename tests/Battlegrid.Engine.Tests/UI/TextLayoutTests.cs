namespace Battlegrid.Engine.Tests.UI;

using Battlegrid.Engine.UI;

public sealed class TextLayoutTests : UiFixture
{
    /// <summary>Every character is half the font size wide; lines are one font size apart.</summary>
    private sealed class Monospace : ITextMeasurer
    {
        /// <summary>
        /// Counts the calls to MeasureWidth; an unchanged count between two layouts shows that the
        /// second measured nothing.
        /// </summary>
        public int Measured;

        public float MeasureWidth(string text, float fontPixels, FontStyle style)
        {
            Measured++;
            return text.Length * fontPixels * 0.5f;
        }

        public float LineHeight(float fontPixels, FontStyle style) => fontPixels;
    }

    private readonly Monospace font = new();

    private List<(string Text, float X, float Y)> Lay(string value, TextAnchor alignment, float width = 100f, bool wrap = true)
    {
        var label = Ui.Root.AddLabel("Label", value, 20, alignment).Anchor(UiAnchor.TopLeft).Size(width, 100).Text;
        label.Wrap = wrap;
        Host.Step();
        // Works only after the step above has put the label in the draw list; Single throws if it
        // is missing or listed twice.
        var item = System.DrawList.Single(i => i.Graphic == label);
        return label.Layout.Lay(label, item, font).Select(p => (p.Run.Text, p.Offset.X, p.Offset.Y)).ToList();
    }

    [Fact]
    public void WrapsAtSpacesToFitTheWidth()
    {
        // 10 characters fit a line of 100 pixels at size 20.
        Assert.Equal([("one two", 0f, 0f), ("three four", 0f, 20f), ("five", 0f, 40f)],
            Lay("one two three four five", TextAnchor.UpperLeft));
    }

    [Fact]
    public void LineBreaksAndAlignmentPlaceEachLine()
    {
        // Two lines make 40 of 100 in height, so the first starts at (100 - 40) / 2 = 30. "ab" is
        // 20 wide and starts at x = 40, "cdef" is 40 wide and starts at 30.
        Assert.Equal([("ab", 40f, 30f), ("cdef", 30f, 50f)], Lay("ab\ncdef", TextAnchor.MiddleCenter));
        Assert.Equal([("ab", 80f, 80f)], Lay("ab", TextAnchor.LowerRight));
    }

    [Fact]
    public void ColouredRunsShareALineAndWithoutWrapALineRunsOn()
    {
        // Each run starts where the previous one ended, spaces included: "a " takes 20, and "red"
        // takes 30 more, up to 50.
        Assert.Equal([("a ", 0f, 0f), ("red", 20f, 0f), (" b", 50f, 0f)], Lay("a <color=red>red</color> b", TextAnchor.UpperLeft));
        // 23 characters are 230 wide, well over the 100 available, yet they stay in one run at x =
        // 0.
        Assert.Equal([("one two three four five", 0f, 0f)], Lay("one two three four five", TextAnchor.UpperLeft, wrap: false));
    }

    [Fact]
    public void LayoutIsKeptUntilSomethingChanges()
    {
        var label = Ui.Root.AddLabel("Label", "keep me", 20).Size(100, 100).Text;
        Host.Step();
        var item = System.DrawList.Single(i => i.Graphic == label);
        label.Layout.Lay(label, item, font);
        int measured = font.Measured;
        label.Layout.Lay(label, item, font);
        Assert.Equal(measured, font.Measured);

        label.Value = "changed";
        Host.Step();
        // The entry is looked up again after the step, so the layout gets the one that belongs to
        // the new text.
        item = System.DrawList.Single(i => i.Graphic == label);
        Assert.Equal("changed", Assert.Single(label.Layout.Lay(label, item, font)).Run.Text);
    }
}

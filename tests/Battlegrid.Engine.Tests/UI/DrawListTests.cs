/*
 * Checks the draw list that the UI system builds from the canvases: which graphics it holds, in
 * what order, and with what colour, rectangle and image area. Most tests build nodes, step a frame
 * so the list is rebuilt, and then read System.DrawList. Screen rectangles have Y growing upwards,
 * while window rectangles and image areas have it growing downwards.
 */
namespace Battlegrid.Engine.Tests.UI;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.UI;

public sealed class DrawListTests : UiFixture
{
    private List<string> DrawnNames() => System.DrawList.Select(i => i.Graphic.GameObject.Name).ToList();

    [Fact]
    public void DrawOrderFollowsTheHierarchyAndCanvasSortingOrder()
    {
        // The front canvas is created before the back one, so creation order alone would give the
        // wrong result. The fixture's own canvas is drawn between them.
        var front = UiBuilder.CreateCanvas("Front", sortingOrder: 5);
        front.Root.AddPanel("Dialog");
        var back = UiBuilder.CreateCanvas("Back", sortingOrder: -1);
        back.Root.AddPanel("Backdrop");
        Ui.Root.AddPanel("A").With(a => a.AddPanel("A1"));
        Ui.Root.AddPanel("B");
        var hidden = Ui.Root.AddPanel("Hidden").Active(false);
        hidden.AddPanel("HiddenChild");
        Ui.Root.AddPanel("Disabled").Image.Enabled = false;
        Host.Step();

        Assert.Equal(["Backdrop", "A", "A1", "B", "Dialog"], DrawnNames());

        // Moving A to the end takes its child A1 along, so both are now drawn after B.
        Ui.Root.GameObject.Transform.Find("A")!.SetAsLastSibling();
        front.Canvas.Enabled = false;
        Host.Step();
        Assert.Equal(["Backdrop", "B", "A", "A1"], DrawnNames());
    }

    [Fact]
    public void DrawnColourCombinesGraphicColourTintAndGroupAlpha()
    {
        var outer = Ui.Root.AddEmpty("Outer").Group(alpha: 0.5f);
        var panel = outer.AddPanel("Panel", new Color(1f, 0.5f, 0.2f, 0.8f)).Group(alpha: 0.5f);
        var invisible = outer.AddPanel("Invisible").Group(alpha: 0f);
        Host.Step();

        var item = Assert.Single(System.DrawList, i => i.Graphic.GameObject == panel.GameObject);
        // Alpha is the colour's own 0.8 times both groups: 0.8 * 0.5 * 0.5 = 0.2. Red, green and
        // blue are not touched by the groups.
        Assert.Equal(new Color(1f, 0.5f, 0.2f, 0.2f), item.Color);
        // A graphic whose alpha comes to zero is left out of the list and not drawn transparent.
        Assert.DoesNotContain(System.DrawList, i => i.Graphic.GameObject == invisible.GameObject);
    }

    [Fact]
    public void ItemsGiveWindowRectanglesAndTextPixelSizes()
    {
        Script.ScreenWidth = 2560;
        Script.ScreenHeight = 1440;
        var label = Ui.Root.AddLabel("Title", "Hi <color=red>there</color>", 30).Anchor(UiAnchor.TopLeft).Size(200, 50).At(10, -10);
        Host.Step();

        var item = Assert.Single(System.DrawList);
        // Twice the reference size gives scale 2, so 200 by 50 becomes 400 by 100. The top edge is
        // at 1440 - 20 = 1420 and the bottom at 1320; measured from the top of the window, Y is
        // 20.
        Assert.Equal(new Rect(20, 1320, 400, 100), item.ScreenRect);
        Assert.Equal(new Rect(20, 20, 400, 100), item.WindowRect);
        Assert.Equal(60f, item.FontPixels);
        var runs = label.Text.Runs;
        Assert.Equal(Color.White, item.RunColor(runs[0]));
        Assert.Equal(Color.Red, item.RunColor(runs[1]));
    }

    /// <summary>
    /// Half of a 100 by 100 bar at the window's top left. The last four numbers are the matching
    /// part of the source as fractions, so the picture is cut and not squeezed. Radial fill keeps
    /// the full rectangle and source.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 50f, 100f, 0f, 0f, 0.5f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 50f, 0f, 50f, 100f, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 50f, 100f, 50f, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 0f, 100f, 50f, 0f, 0f, 1f, 0.5f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0f, 0f, 100f, 100f, 0f, 0f, 1f, 1f)]
    public void FilledImagesCutTheirAreaAndSource(FillMethod method, FillOrigin origin,
        float ax, float ay, float aw, float ah, float sx, float sy, float sw, float sh)
    {
        var bar = Ui.Root.AddPanel("Bar").Anchor(UiAnchor.TopLeft).Size(100, 100);
        bar.Image.ImageType = ImageType.Filled;
        bar.Image.FillMethod = method;
        bar.Image.FillOrigin = origin;
        bar.Image.FillAmount = 0.5f;
        Host.Step();

        var (area, source) = Assert.Single(System.DrawList).ImageGeometry();
        Assert.Equal(new Rect(ax, ay, aw, ah), area);
        Assert.Equal(new Rect(sx, sy, sw, sh), source);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteAtThePivot()
    {
        var icon = Ui.Root.AddImage("Icon", new Sprite("icon", 20, 10)).Anchor(UiAnchor.BottomLeft).Size(100, 100);
        icon.Image.PreserveAspect = true;
        var (area, _) = icon.Image.Geometry(icon.RectTransform.ScreenRect);
        // A 2 to 1 sprite in a 100 by 100 box is 100 by 50. The spare height of 50 is shared out
        // by the pivot: none below at pivot 0, and 25 below at pivot 0.5.
        Assert.Equal(new Rect(0, 0, 100, 50), area);
        icon.Pivot(0.5f, 0.5f);
        // Read again because changing the pivot can move the rectangle.
        var rect = icon.RectTransform.ScreenRect;
        (area, _) = icon.Image.Geometry(rect);
        Assert.Equal(new Rect(rect.X, rect.Y + 25, 100, 50), area);
    }
}

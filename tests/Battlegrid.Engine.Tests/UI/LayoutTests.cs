/*
 * Checks where UI rectangles end up on screen, from anchors, margins and canvas scale to
 * transforms moved by other code, tweens and templates. Expected values follow from a reference
 * size of 1280 by 720 with Y growing upwards, where one canvas unit is one pixel. Placement can be
 * read as soon as it is set, but a changed screen size is followed by a stepped frame before the
 * checks. Several tests set a transform directly and check that the layout takes the new place
 * over.
 */
namespace Battlegrid.Engine.Tests.UI;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Tweening;
using Battlegrid.Engine.UI;

public sealed class LayoutTests : UiFixture
{
    /// <summary>
    /// The pivot follows the anchor. For TopRight the panel's upper right corner sits at (1280 -
    /// 20, 720 - 20), which gives X 1260 - 100 = 1160 and Y 700 - 50 = 650. For StretchBottom a
    /// width of 0 adds nothing to the full 1280.
    /// </summary>
    [Theory]
    [InlineData(UiAnchor.Center, 0f, 0f, 200f, 100f, 540f, 310f, 200f, 100f)]
    [InlineData(UiAnchor.TopRight, -20f, -20f, 100f, 50f, 1160f, 650f, 100f, 50f)]
    [InlineData(UiAnchor.BottomLeft, 10f, 30f, 100f, 50f, 10f, 30f, 100f, 50f)]
    [InlineData(UiAnchor.Top, 0f, -10f, 300f, 60f, 490f, 650f, 300f, 60f)]
    [InlineData(UiAnchor.StretchBottom, 0f, 5f, 0f, 80f, 0f, 5f, 1280f, 80f)]
    public void AnchorsAndPivotPlaceTheRectangleAtTheReferenceSize(UiAnchor anchor, float x, float y, float w, float h,
        float ex, float ey, float ew, float eh)
    {
        var node = Ui.Root.AddPanel("Panel").Anchor(anchor).Size(w, h).At(x, y);
        Assert.Equal(new Rect(ex, ey, ew, eh), node.RectTransform.ScreenRect);
    }

    [Fact]
    public void StretchWithMarginsAndNestedChildren()
    {
        var panel = Ui.Root.AddPanel("Panel").Anchor(UiAnchor.Stretch).Stretch(left: 10, bottom: 20, right: 30, top: 40);
        Assert.Equal(new Rect(10, 20, 1240, 660), panel.RectTransform.ScreenRect);

        // A size of zero makes the child exactly its anchor area: the right half and lower half of
        // the 1240 by 660 panel, so X is 10 + 620 = 630.
        var child = panel.AddPanel("Child").Anchors(new Vector2(0.5f, 0f), new Vector2(1f, 0.5f)).Size(0, 0);
        Assert.Equal(new Rect(630, 20, 620, 330), child.RectTransform.ScreenRect);
        // Rect is relative to the pivot, here the centre, so its corner is at minus half the size.
        Assert.Equal(new Rect(-310, -165, 620, 330), child.RectTransform.Rect);
    }

    /// <summary>
    /// At 1920 by 720 the width ratio is 1.5 and the height ratio 1. Match 0 takes the first and
    /// match 1 the second; 0.5 gives their geometric mean, the square root of 1.5, and not 1.25.
    /// </summary>
    [Theory]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 360, 0f, 0.5f)]
    [InlineData(1920, 720, 0f, 1.5f)]
    [InlineData(1920, 720, 1f, 1f)]
    [InlineData(1920, 720, 0.5f, 1.2247449f)]
    public void CanvasScalesWithTheScreen(int width, int height, float match, float expectedScale)
    {
        Ui.Canvas.MatchWidthOrHeight = match;
        Script.ScreenWidth = width;
        Script.ScreenHeight = height;
        var node = Ui.Root.AddPanel("Corner").Anchor(UiAnchor.TopRight).Size(100, 50).At(-20, -20);
        Host.Step();

        Assert.Equal(expectedScale, Ui.Canvas.ScaleFactor, 4);
        var r = node.RectTransform.ScreenRect;
        Assert.Equal(width - 20 * expectedScale, r.XMax, 2);
        Assert.Equal(height - 20 * expectedScale, r.YMax, 2);
        Assert.Equal(100 * expectedScale, r.Width, 2);
        Assert.Equal(50 * expectedScale, r.Height, 2);
        // The root's size is in canvas units, so at 1920 pixels and scale 1.5 it is 1280 wide.
        Assert.Equal(width / expectedScale, Ui.Root.RectTransform.Size.X, 2);
    }

    [Fact]
    public void UiWorldPositionsAreScreenPixelsAndScaleShrinksAboutThePivot()
    {
        Script.ScreenWidth = 2560;
        Script.ScreenHeight = 1440;
        var panel = Ui.Root.AddPanel("Popup").Size(400, 200).At(100, 0);
        var label = panel.AddPanel("Inner").Anchor(UiAnchor.Stretch);
        Host.Step();
        // At scale 2 the pivot is at (640 + 100) * 2 = 1480 across and 360 * 2 = 720 up.
        Assert.Equal(new Vector3(1480, 720, 0), panel.GameObject.Transform.Position);

        panel.GameObject.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Half of the 800 by 400 pixels, still centred on (1480, 720): X is 1480 - 200 and Y is
        // 720 - 100. The stretched child shrinks with its parent.
        Assert.Equal(new Rect(1280, 620, 400, 200), panel.RectTransform.ScreenRect);
        Assert.Equal(new Rect(1280, 620, 400, 200), label.RectTransform.ScreenRect);

        panel.GameObject.Transform.LocalScale = Vector3.Zero;
        Host.Step();
        Assert.DoesNotContain(System.DrawList, i => i.Graphic.GameObject == panel.GameObject);
    }

    [Fact]
    public void MovingTheTransformFromOutsideIsKeptByTheLayout()
    {
        var target = Ui.Root.AddEmpty("In").Anchor(UiAnchor.Left).At(200, 50);
        var moving = Ui.Root.AddPanel("MovingPanel").Size(100, 100);
        Host.Step();

        moving.GameObject.Transform.Position = target.GameObject.Transform.Position;
        // Steps frames after the move, so a layout pass that put the old placement back would show
        // up.
        Host.Step(2);
        // The target's pivot is at (200, 410) on screen. The panel is anchored to the centre at
        // (640, 360), so the same point is an offset of (-440, 50).
        Assert.Equal(new Vector2(-440, 50), moving.RectTransform.AnchoredPosition);
        Assert.Equal(new Rect(150, 360, 100, 100), moving.RectTransform.ScreenRect);
    }

    [Fact]
    public void ScreenPointsMapToLocalPoints()
    {
        var node = Ui.Root.AddPanel("Pad").Anchor(UiAnchor.BottomLeft).Size(200, 200).Pivot(0.5f, 0.5f).At(100, 100);
        Assert.True(node.RectTransform.ScreenPointToLocalPoint(new Vector2(150, 60), out var local));
        // The pad covers 0 to 200 on both axes with its pivot at (100, 100), and local points are
        // measured from there.
        Assert.Equal(new Vector2(50, -40), local);
        Assert.True(node.RectTransform.ContainsScreenPoint(new Vector2(1, 1)));
        Assert.False(node.RectTransform.ContainsScreenPoint(new Vector2(201, 1)));
    }

    [Fact]
    public void PlacementIsInTheTransformAsSoonAsItIsSet()
    {
        var panel = Ui.Root.AddPanel("Panel").Anchor(UiAnchor.BottomLeft).Size(200, 100).At(10, 20);
        // No frame has been stepped. The local position counts from the canvas centre at (640,
        // 360), while the world position is in screen pixels.
        Assert.Equal(new Vector3(10 - 640, 20 - 360, 0), panel.GameObject.Transform.LocalPosition);
        Assert.Equal(new Vector3(10, 20, 0), panel.GameObject.Transform.Position);
    }

    [Fact]
    public void TweensOnTheTransformMoveAndScaleUi()
    {
        var levels = Ui.Root.AddPanel("LevelsPanel").Size(1000, 200);
        var popup = Ui.Root.AddPanel("PopUp").Anchor(UiAnchor.Top).Size(300, 100);
        Tween.MoveLocalX(levels.GameObject.Transform, levels.GameObject.Transform.LocalPosition.X - 288f, 0.1f);
        popup.GameObject.Transform.LocalScale = Vector3.Zero;
        Tween.Scale(popup.GameObject.Transform, Vector3.One, 0.1f);
        // Runs for twice the tween duration, so both tweens have ended before the checks.
        Host.RunFor(0.2f);

        // Centred, the panel starts at X 640 - 500 = 140. The tween writes only the transform, and
        // the anchored position checked next has followed it.
        Assert.Equal(new Rect(140 - 288, 260, 1000, 200), levels.RectTransform.ScreenRect);
        Assert.Equal(new Vector2(-288, 0), levels.RectTransform.AnchoredPosition);
        Assert.Equal(new Rect(490, 620, 300, 100), popup.RectTransform.ScreenRect);
        Assert.Contains(System.DrawList, i => i.Graphic.GameObject == popup.GameObject);
    }

    [Fact]
    public void TemplatesKeepTheirPlacementUnderAParentOrTakeAWorldPosition()
    {
        var list = Ui.Root.AddPanel("List").Anchor(UiAnchor.Stretch);
        var entry = new Template("Entry", go =>
        {
            var rt = go.AddComponent<RectTransform>();
            // Anchors and pivot are both the parent's top left corner, so the entry's top edge is
            // at 720 - 10 = 710 and its bottom at 670.
            rt.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
            rt.Pivot = new Vector2(0f, 1f);
            rt.SizeDelta = new Vector2(100, 40);
            rt.AnchoredPosition = new Vector2(10, -10);
            go.AddComponent<Image>();
        });
        var first = entry.Instantiate(list.GameObject.Transform);
        Host.Step();
        Assert.Equal(new Rect(10, 670, 100, 40), first.GetComponent<RectTransform>()!.ScreenRect);

        // The world position replaces the template's own (10, -10): the first entry's pivot (10,
        // 710) plus 120 gives (130, 710), which is (130, -10) from the parent's top left corner.
        var second = entry.Instantiate(first.Transform.Position + new Vector3(120, 0, 0), Quaternion.Identity, list.GameObject.Transform);
        Host.Step();
        Assert.Equal(new Rect(130, 670, 100, 40), second.GetComponent<RectTransform>()!.ScreenRect);
        Assert.Equal(new Vector2(130, -10), second.GetComponent<RectTransform>()!.AnchoredPosition);
    }
}

/*
 * Checks how nested canvas groups combine into one effective state, read directly through
 * EffectiveOf without stepping a frame.
 */
namespace Battlegrid.Engine.Tests.UI;

using Battlegrid.Engine.UI;

public sealed class CanvasGroupTests : UiFixture
{
    /// <summary>
    /// In the first row the alphas multiply, 0.5 * 0.5 = 0.25, and the outer group's switches carry
    /// down. In the second the inner group cuts itself off, leaving its own 0.5 and its own open
    /// switches.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, false, false)]
    [InlineData(true, 0.5f, true, true)]
    public void ChildrenInheritAlphaProductAndSwitchesUnlessTheyIgnoreParents(bool ignoreParents, float alpha, bool interactable, bool blocks)
    {
        var outer = Ui.Root.AddEmpty("Outer").Group(alpha: 0.5f, interactable: false, blocksRaycasts: false);
        var middle = outer.AddEmpty("Middle");
        var inner = middle.AddEmpty("Inner").Group(alpha: 0.5f);
        inner.GameObject.GetComponent<CanvasGroup>()!.IgnoreParentGroups = ignoreParents;
        var leaf = inner.AddPanel("Leaf");

        Assert.Equal(new GroupState(alpha, interactable, blocks), CanvasGroup.EffectiveOf(leaf.GameObject));
        // Middle has no group of its own and takes the outer state in both rows, so ignoring
        // parents affects only what lies below the inner group.
        Assert.Equal(new GroupState(0.5f, false, false), CanvasGroup.EffectiveOf(middle.GameObject));
    }

    [Fact]
    public void SetVisibleSwitchesEverythingTogether()
    {
        var panel = Ui.Root.AddPanel("Controls").Group();
        var group = panel.GameObject.GetComponent<CanvasGroup>()!;
        group.SetVisible(false);
        Assert.Equal(new GroupState(0f, false, false), CanvasGroup.EffectiveOf(panel.GameObject));
        group.SetVisible(true);
        Assert.Equal(GroupState.Open, CanvasGroup.EffectiveOf(panel.GameObject));
    }
}

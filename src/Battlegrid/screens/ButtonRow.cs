namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;

/// <summary>Lines up the children of a panel from its left edge, one after another, whenever their number changes.</summary>
public sealed class ButtonRow : Behaviour
{
    public float Spacing = 8f;
    private int laidOut = -1;

    // A panel shown by its tab is in order before anyone reads where its buttons are.
    protected override void OnEnable() => Arrange();

    protected override void LateUpdate()
    {
        if (Transform.ChildCount != laidOut) Arrange();
    }

    private void Arrange()
    {
        int count = Transform.ChildCount;
        laidOut = count;
        float x = 0f;
        for (int i = 0; i < count; i++)
        {
            var rect = Transform.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (!rect.Exists()) continue;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2(x + rect.SizeDelta.X / 2f, 0f);
            x += rect.SizeDelta.X + Spacing;
        }
    }
}

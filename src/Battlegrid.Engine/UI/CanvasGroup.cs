namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;

/// <summary>
/// Opacity and pointer switches for a whole UI subtree. Children inherit the product of the alphas and the AND of
/// the switches of every group above them, up to and including the first group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Mathf.Clamp01(value); }

    /// <summary>Controls below can be used (pressed, clicked, dragged).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below catch the pointer; when off the pointer passes through to whatever is behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Shows or hides the subtree for the pointer and the eye at once.</summary>
    public void SetVisible(bool visible)
    {
        Alpha = visible ? 1f : 0f;
        Interactable = visible;
        BlocksRaycasts = visible;
    }

    /// <summary>The combined state of every group at and above this object.</summary>
    public static GroupState EffectiveOf(GameObject target)
    {
        var state = GroupState.Open;
        for (var t = target.Transform; t.Exists(); t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (!group.Exists()) continue;
            state = new GroupState(state.Alpha * group.alpha, state.Interactable && group.Interactable, state.BlocksRaycasts && group.BlocksRaycasts);
            if (group.IgnoreParentGroups) break;
        }
        return state;
    }
}

/// <summary>Inherited opacity and pointer switches at one point of a UI tree.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly GroupState Open = new(1f, true, true);

    /// <summary>This state seen below <paramref name="group"/>.</summary>
    public GroupState Under(CanvasGroup group) => group.IgnoreParentGroups
        ? new GroupState(group.Alpha, group.Interactable, group.BlocksRaycasts)
        : new GroupState(Alpha * group.Alpha, Interactable && group.Interactable, BlocksRaycasts && group.BlocksRaycasts);
}

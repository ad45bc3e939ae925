namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;

/// <summary>Says why a roster button is greyed out while the pointer rests on it: the enemy army uses that character.</summary>
public sealed class RosterHoverReason : Behaviour
{
    public const string Reason = "The enemy army uses this character";

    /// <summary>How far under the hovered button's centre the note hangs.</summary>
    public static readonly Vector3 Below = new(0f, -92f, 0f);

    public GameObject? Note;
    private ShowImageOnButtons? shownFor;

    protected override void Update()
    {
        if (!Note.Exists()) return;
        var over = EventSystem.Current.RaycastTopmost(Input.MousePosition);
        var button = over.Exists() ? over.GetComponentInParent<ShowImageOnButtons>() : null;
        if (!button.Exists() || !button.EnemyUses)
        {
            if (Note.ActiveSelf) Note.SetActive(false);
            shownFor = null;
            return;
        }
        if (button == shownFor) return;
        shownFor = button;
        Note.Transform.SetParent(button.Transform, false);
        Note.Transform.LocalPosition = Below;
        Note.SetActive(true);
    }
}

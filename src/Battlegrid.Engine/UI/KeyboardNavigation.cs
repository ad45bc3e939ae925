/*
 * Polls the keys in Process and acts on the selection, which lives in ui.Events; the list field is
 * only scratch space refilled by each Move. Submit runs before Move, so Return and Tab in one
 * frame submit the old selection first. Move filters, sorts, then steps with wrap-around.
 */
namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Logging;

/// <summary>
/// Return presses the selected control. Tab moves the selection to the next control in reading order (top to
/// bottom, then left to right), Shift+Tab to the previous one; only controls the pointer could reach count:
/// interactable, shown, and not covered at their centre by something else.
/// </summary>
internal sealed class KeyboardNavigation(UiSystem ui)
{
    private readonly List<Selectable> reachable = new();

    public void Process(InputSystem input, IReadOnlyList<Selectable> selectables)
    {
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter)) Submit();
        if (input.GetKeyDown(KeyCode.Tab)) Move(input, selectables);
    }

    private void Submit()
    {
        var selected = ui.Events.CurrentSelectedGameObject;
        // The object may have been hidden, destroyed or had its group switched off since it was
        // selected.
        if (!selected.Exists() || !selected.ActiveInHierarchy || !CanvasGroup.EffectiveOf(selected).Interactable) return;
        var components = selected.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ISubmitHandler handler || components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try { handler.OnSubmit(); }
            catch (Exception e) { Debug.LogException(e, b); }
        }
    }

    private void Move(InputSystem input, IReadOnlyList<Selectable> selectables)
    {
        bool back = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        reachable.Clear();
        for (int i = 0; i < selectables.Count; i++)
            if (Reachable(selectables[i])) reachable.Add(selectables[i]);
        if (reachable.Count == 0) return;
        reachable.Sort(static (a, b) =>
        {
            Rect ra = a.RectTransform.ScreenRect, rb = b.RectTransform.ScreenRect;
            // Screen y points up, so b is compared with a to put higher tops first; only equal
            // tops fall through to x.
            int c = rb.YMax.CompareTo(ra.YMax);
            return c != 0 ? c : ra.XMin.CompareTo(rb.XMin);
        });
        var current = ui.Events.CurrentSelectedGameObject;
        int at = reachable.FindIndex(s => ReferenceEquals(s.GameObject, current));
        // With 4 controls, Tab at 3 gives (3 + 1 + 4) % 4 = 0 and Shift+Tab at 0 gives 3; adding
        // Count avoids a negative remainder.
        int next = at < 0 ? (back ? reachable.Count - 1 : 0) : (at + (back ? -1 : 1) + reachable.Count) % reachable.Count;
        ui.Events.SetSelectedGameObject(reachable[next].GameObject);
    }

    private bool Reachable(Selectable s)
    {
        if (!s.IsInteractable()) return false;
        var rect = s.RectTransform.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return false;
        // A label drawn over its own button still counts, as it sits below it in the hierarchy.
        var hit = ui.Raycast(rect.Center);
        return hit.Exists() && hit.Transform.IsChildOf(s.Transform);
    }
}

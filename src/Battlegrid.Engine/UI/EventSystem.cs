namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;

/// <summary>
/// The UI's pointer and selection state for game code: the selected control, and whether a pointer is over UI
/// (so a click meant for a button never reaches the battlefield).
/// </summary>
public sealed class EventSystem
{
    private readonly UiSystem ui;
    private GameObject? selected;

    internal EventSystem(UiSystem ui) => this.ui = ui;

    public static EventSystem Current => Engine.Current.Module<UiSystem>().Events;

    public GameObject? CurrentSelectedGameObject => selected.Exists() ? selected : null;

    public void SetSelectedGameObject(GameObject? target) => selected = target.Exists() ? target : null;

    /// <summary>The mouse is over a raycast-target graphic of a live canvas whose groups block the pointer.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(InputSystem.MousePointerId);

    /// <summary>As <see cref="IsPointerOverGameObject()"/> for the mouse (−1) or a finger id.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        var input = Engine.Current.Module<InputSystem>();
        if (pointerId == InputSystem.MousePointerId) return ui.Raycast(input.MousePosition).Exists();
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == pointerId) return ui.Raycast(touches[i].Position).Exists();
        return false;
    }

    /// <summary>The topmost raycast-target graphic at a screen point, or null.</summary>
    public Graphic? RaycastTopmost(Vector2 screenPoint) => ui.Raycast(screenPoint);

    internal void Clear() => selected = null;
}

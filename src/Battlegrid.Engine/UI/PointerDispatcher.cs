/*
 * Process takes the mouse first, then each touch, and runs Step on the one PointerEventData kept
 * for that pointer. Step raycasts, updates hover, then handles a press or a move, and last a
 * release. Press stores the objects that own the press and the drag, and Move and Release send to
 * those rather than to what is under the pointer now. Calls to handlers go through Execute, which
 * checks the object again and logs exceptions.
 */
namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Logging;

/// <summary>
/// Turns the mouse and each finger into pointer events: enter and exit as the object under the pointer changes,
/// down on press, up on release, a click when the release is over the handler that got the press, and drags.
/// </summary>
internal sealed class PointerDispatcher(UiSystem ui)
{
    /// <summary>
    /// Each delegate ties one handler interface to its method, so Execute can be a single generic
    /// loop; they capture nothing and are created once.
    /// </summary>
    private static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, d) => h.OnPointerExit(d);
    private static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);

    private readonly PointerEventData mouse = new(InputSystem.MousePointerId);
    private readonly Dictionary<int, PointerEventData> fingers = new();
    private readonly List<int> gone = new();
    private readonly List<GameObject> chain = new();
    private bool mouseSeen;

    public void Reset()
    {
        // Presses and drags are dropped without Up or EndDrag. The mouse's Hovered list stays, so
        // the next Hover still sends exits to surviving objects it has left.
        mouseSeen = false;
        Clear(mouse);
        fingers.Clear();
    }

    public void Process(InputSystem input)
    {
        var position = input.MousePosition;
        // The first call after a reset has no earlier position to compare with, so it reports no
        // movement instead of a jump.
        mouse.Delta = mouseSeen ? position - mouse.Position : Vector2.Zero;
        mouseSeen = true;
        Step(mouse, position, input.GetKeyDown(KeyCode.Mouse0), input.GetKeyUp(KeyCode.Mouse0), canceled: false);

        // Starts as every known finger and loses those still in the touch list; the rest are
        // forgotten. With 1 and 2 known and only 2 touching, 1 is removed. Collecting ids first
        // keeps the removal out of the loop over the dictionary's keys.
        gone.Clear();
        foreach (var id in fingers.Keys) gone.Add(id);
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (!fingers.TryGetValue(touch.FingerId, out var data)) fingers[touch.FingerId] = data = new PointerEventData(touch.FingerId);
            gone.Remove(touch.FingerId);
            data.Delta = touch.DeltaPosition;
            bool ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            Step(data, touch.Position, touch.Phase == TouchPhase.Began, ended, touch.Phase == TouchPhase.Canceled);
            // A lifted finger is over nothing, so everything it hovered gets its exit before its
            // data is dropped.
            if (ended) { Hover(data, null); gone.Add(touch.FingerId); }
        }
        foreach (var id in gone) fingers.Remove(id);

    }

    private void Step(PointerEventData data, Vector2 position, bool pressed, bool released, bool canceled)
    {
        data.Position = position;
        var hit = ui.Raycast(position);
        var over = hit.Exists() ? hit.GameObject : null;
        Hover(data, over);
        // A press and release in the same step still give both down and click, because the release
        // is tested last.
        if (pressed) Press(data, over);
        else if (data.IsPressed) Move(data);
        if (released && data.IsPressed) Release(data, over, canceled);
    }

    private void Hover(PointerEventData data, GameObject? over)
    {
        data.PointerEnter = over;
        chain.Clear();
        // The chain holds the hit object and all its ancestors, so moving between two children of
        // a panel sends exit to one and enter to the other, and nothing to the panel.
        for (var t = over.Exists() ? over.Transform : null; t.Exists(); t = t.Parent) chain.Add(t.GameObject);
        var old = data.Hovered;
        // Exits skip the group check, so a control whose group was switched off while hovered can
        // still undo its highlight.
        for (int i = 0; i < old.Count; i++)
            if (!chain.Contains(old[i]) && old[i].Exists()) Execute(old[i], data, Exit, requireInteractable: false);
        for (int i = 0; i < chain.Count; i++)
            if (!old.Contains(chain[i])) Execute(chain[i], data, Enter, requireInteractable: true);
        old.Clear();
        old.AddRange(chain);
    }

    private void Press(PointerEventData data, GameObject? over)
    {
        data.IsPressed = true;
        data.PressPosition = data.Position;
        data.Dragging = false;
        // Must be set before Down runs: a handler such as OnScreenStick turns it off there to drag
        // at once.
        data.UseDragThreshold = true;
        data.EligibleForClick = true;

        // Pressing anywhere without a usable control clears the selection; doing it before Down
        // lets a handler select something itself.
        if (!FindHandler<Selectable>(over).Exists()) ui.Events.SetSelectedGameObject(null);
        var downTarget = FindHandler<IPointerDownHandler>(over);
        if (downTarget.Exists()) Execute(downTarget, data, Down, requireInteractable: true);
        // The down handler owns the press if there is one, otherwise the click handler does;
        // Release clicks only if this same object is found again.
        data.PointerPress = downTarget.Exists() ? downTarget : FindHandler<IPointerClickHandler>(over);
        data.PointerDrag = FindHandler<IDragHandler>(over);
    }

    private void Move(PointerEventData data)
    {
        var drag = data.PointerDrag;
        if (!drag.Exists()) return;
        bool moving = data.Delta != Vector2.Zero;
        if (!data.Dragging && moving)
        {
            float threshold = ui.DragThreshold;
            // Compares squares to avoid a root: with a threshold of 10, a move of (6, 8) gives 36
            // + 64 = 100 and starts the drag.
            if (!data.UseDragThreshold || (data.Position - data.PressPosition).LengthSquared() >= threshold * threshold)
            {
                data.Dragging = true;
                Execute(drag, data, BeginDrag, requireInteractable: true);
                // When one object owns both press and drag, it keeps the press and can still be
                // clicked after dragging.
                if (!ReferenceEquals(data.PointerPress, drag))
                {
                    // A drag that starts on another handler takes the press away from the one below.
                    if (data.PointerPress.Exists()) Execute(data.PointerPress, data, Up, requireInteractable: false);
                    data.PointerPress = null;
                    data.EligibleForClick = false;
                }
            }
        }
        // Also runs in the step that sent BeginDrag, so the movement that started the drag is
        // delivered.
        if (data.Dragging && moving) Execute(drag, data, Drag, requireInteractable: true);
    }

    private void Release(PointerEventData data, GameObject? over, bool canceled)
    {
        var press = data.PointerPress;
        if (press.Exists()) Execute(press, data, Up, requireInteractable: false);
        // The handler is looked up afresh at the release point, so leaving the control and coming
        // back still clicks.
        if (!canceled && data.EligibleForClick && press.Exists() && ReferenceEquals(FindHandler<IPointerClickHandler>(over), press))
            Execute(press, data, Click, requireInteractable: true);
        // Like Up, this ignores the group switch, so a drag that began can end even if its group
        // was disabled meanwhile.
        if (data.Dragging && data.PointerDrag.Exists()) Execute(data.PointerDrag, data, EndDrag, requireInteractable: false);
        Clear(data);
    }

    private static void Clear(PointerEventData data)
    {
        data.IsPressed = false;
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.EligibleForClick = false;
    }

    /// <summary>The object at or above <paramref name="start"/> with a live handler of this kind, in an interactable group.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start.Exists() ? start.Transform : null; t.Exists(); t = t.Parent)
        {
            var go = t.GameObject;
            // The search ends at the nearest live handler even when its group is off, so a
            // disabled control does not pass the press to its parents.
            if (HasLive<T>(go)) return CanvasGroup.EffectiveOf(go).Interactable ? go : null;
        }
        return null;
    }

    private static bool HasLive<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i] is Behaviour { IsActiveAndEnabled: true }) return true;
        return false;
    }

    private static void Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call, bool requireInteractable) where T : class
    {
        // An earlier handler in the same step may have destroyed or hidden this object.
        if (!go.Exists() || !go.ActiveInHierarchy) return;
        if (requireInteractable && !CanvasGroup.EffectiveOf(go).Interactable) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Enabled state is read just before each call, so a handler that disables a later one
            // on the same object stops it from running.
            if (components[i] is not T handler || components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try { call(handler, data); }
            catch (Exception e) { Debug.LogException(e, b); }
        }
    }
}

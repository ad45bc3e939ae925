/*
 * Checks which pointer events reach a handler, and in what order, for mouse and touch. AddPad
 * builds a panel with a child knob and puts a Recorder on the panel. The tests then script input,
 * step the host once per stage and compare the recorded strings. The pad covers 540 to 740 across
 * and 260 to 460 up, so (640, 360) hits the knob and (10, 10) misses both.
 */
namespace Battlegrid.Engine.Tests.UI;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;

public sealed class PointerHandlerTests : UiFixture
{
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Events = new();
        public bool WantsEveryMovement;

        public void OnPointerDown(PointerEventData e)
        {
            Events.Add($"down {e.PointerId}");
            // Set during the press because that comes before any drag, so the first movement
            // afterwards can already begin one.
            if (WantsEveryMovement) e.UseDragThreshold = false;
        }

        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Delta.X}");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    }

    private Recorder AddPad()
    {
        var pad = Ui.Root.AddPanel("Stick").Size(200, 200);
        pad.AddPanel("Knob").Size(50, 50); // events bubble up from the child to the pad
        var recorder = pad.GameObject.AddComponent<Recorder>();
        Host.Step();
        return recorder;
    }

    [Fact]
    public void DragBeginsPastTheThresholdAndAClickStillCountsOnTheSameHandler()
    {
        var r = AddPad();
        Script.MoveTo(640, 360).PressMouse();
        Host.Step();
        Script.MoveTo(645, 360);
        Host.Step();
        Script.MoveTo(660, 360);
        Host.Step();
        Script.ReleaseMouse();
        Host.Step();
        // The 5 pixel move stays under the threshold and records nothing; at 20 pixels from the
        // press the drag begins. Its delta is 15, counted from the previous frame and not from the
        // press. The release is still over the pad, so it is a click as well.
        Assert.Equal(["enter", "down -1", "begin", "drag 15", "up", "click", "end"], r.Events);
    }

    [Fact]
    public void HandlerCanAskForEveryMovement()
    {
        var r = AddPad();
        r.WantsEveryMovement = true;
        Script.MoveTo(640, 360).PressMouse();
        Host.Step();
        Script.MoveTo(642, 360);
        Host.Step();
        Assert.Equal(["enter", "down -1", "begin", "drag 2"], r.Events);
    }

    [Fact]
    public void TouchesArePointersOfTheirOwn()
    {
        var r = AddPad();
        // Parks the mouse off the pad, so the recorded events come from the touch alone.
        Script.MoveTo(10, 10);
        Script.Touch(3, new Vector2(640, 360));
        Host.Step();
        Assert.True(EventSystem.Current.IsPointerOverGameObject(3));
        // Without an argument the question is about the mouse, which is not over the pad even
        // while touch 3 is.
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
        Script.Lift(3);
        Host.Step();
        // A lifted touch no longer exists, so exit follows the click; a mouse resting on the pad
        // gets none.
        Assert.Equal(["enter", "down 3", "up", "click", "exit"], r.Events);
    }

    [Fact]
    public void CanceledTouchIsNoClick()
    {
        var r = AddPad();
        Script.MoveTo(10, 10);
        Script.Touch(0, new Vector2(640, 360));
        Host.Step();
        Script.CancelTouch(0);
        Host.Step();
        // Canceling still sends up and exit, so a handler can let go of its state, but no click.
        Assert.Equal(["enter", "down 0", "up", "exit"], r.Events);
    }

    [Fact]
    public void NonInteractableGroupReceivesNothing()
    {
        var r = AddPad();
        r.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Host.Step();
        Script.Click(new Vector2(640, 360));
        Host.Step(3);
        Assert.Empty(r.Events);
        // The group stops events to the handler but still blocks raycasts, so the pointer counts
        // as being over UI.
        Assert.True(EventSystem.Current.IsPointerOverGameObject());
    }
}

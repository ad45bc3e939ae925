/*
 * Drives a button through scripted mouse and keyboard input and checks clicks, blocking,
 * selection, tint and tab order. The tests share one pattern: set up the UI, queue input on
 * Script, step the host so the event system handles it, then assert on the recorded calls or the
 * current state. Input has no effect until a frame is stepped. The Play button sits at the centre
 * of a 1280 by 720 screen, so (640, 360) hits it.
 */
namespace Battlegrid.Engine.Tests.UI;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.UI;

public sealed class ButtonTests : UiFixture
{
    private readonly List<string> calls = new();
    private readonly UiNode play;

    public ButtonTests()
    {
        play = Ui.Root.AddButton("Play", "Play").Size(200, 60);
        // One frame runs before any input, so the tests start from a button that has already been
        // through an update.
        Host.Step();
    }

    /// <summary>
    /// A point near the bottom left corner, well outside the button, which spans 540 to 740 across
    /// and 330 to 390 up.
    /// </summary>
    private static readonly Vector2 Empty = new(20, 20);

    [Fact]
    public void ClickRunsListenersOnceInOrderAndRemovedOnesNotAtAll()
    {
        // A local function rather than a lambda, because RemoveListener needs a delegate equal to
        // the one added, and two separately written lambdas would not be equal.
        void Second() => calls.Add("second");
        play.Button.OnClick.AddListener(() => calls.Add("first"));
        play.Button.OnClick.AddListener(Second);
        play.Button.OnClick.AddListener(() => calls.Add("third"));
        play.Button.OnClick.RemoveListener(Second);

        ClickOn(play);
        // Extra frames would expose a click that is delivered again after the release frame.
        Host.Step(3);
        Assert.Equal(["first", "third"], calls);

        play.Button.OnClick.RemoveAllListeners();
        ClickOn(play);
        Assert.Equal(["first", "third"], calls);
    }

    [Fact]
    public void ListenersRunInTheReleaseFrameBeforeUpdate()
    {
        var probe = new GameObject("Probe").AddComponent<ClickProbe>();
        play.Button.OnClick.AddListener(() => probe.ClickedFrame = Time.FrameCount);
        ClickOn(play);
        // Update copies the frame number only if the listener has already stored that same number,
        // so equality proves that the listener ran first within the frame.
        Assert.Equal(probe.ClickedFrame, probe.SeenInUpdateFrame);
        Assert.Equal(Time.FrameCount, probe.ClickedFrame);
    }

    private sealed class ClickProbe : Behaviour
    {
        /// <summary>
        /// The two fields start with different values, so the test cannot pass when neither the
        /// listener nor Update has run.
        /// </summary>
        public int ClickedFrame = -1;
        public int SeenInUpdateFrame = -2;

        protected internal override void Update()
        {
            if (ClickedFrame == Time.FrameCount) SeenInUpdateFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void ListenerThatThrowsIsLoggedAndTheOthersStillRun()
    {
        // The throwing listener is added first, so the second one runs only if the exception is
        // caught per listener and not around the whole list.
        play.Button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        play.Button.OnClick.AddListener(() => calls.Add("after"));
        ClickOn(play);
        Assert.Equal(["after"], calls);
        Assert.Contains(Host.Log.Errors, e => e.Contains("boom"));
    }

    /// <summary>
    /// These strings are the keys of the switch in the test below. A name without a matching case
    /// would block nothing, and the test would then fail on the recorded click.
    /// </summary>
    public static TheoryData<string> Blockers => new() { "disabled button", "disabled component", "non-interactable group", "covering panel", "inactive" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void BlockedButtonsDoNothing(string blocker)
    {
        play.Button.OnClick.AddListener(() => calls.Add("click"));
        switch (blocker)
        {
            case "disabled button": play.Button.Interactable = false; break;
            case "disabled component": play.Button.Enabled = false; break;
            case "non-interactable group": play.Group(interactable: false); break;
            // Added after the button, so it is a later sibling and lies on top of it, stretched
            // over the whole canvas.
            case "covering panel": Ui.Root.AddPanel("Cover").Anchor(UiAnchor.Stretch); break;
            case "inactive": play.Active(false); break;
        }
        Host.Step();
        ClickAt(new Vector2(640, 360));
        // Return submits the selected button, so this also checks that the blocked button cannot
        // be triggered from the keyboard after the press.
        Script.Tap(KeyCode.Return);
        Host.Step(2);
        Assert.Empty(calls);
    }

    [Fact]
    public void CoverThatDoesNotBlockLetsTheClickThrough()
    {
        play.Button.OnClick.AddListener(() => calls.Add("click"));
        // The veil covers the button just as the covering panel does above, but with
        // blocksRaycasts off the pointer reaches what lies beneath.
        Ui.Root.AddPanel("Veil").Anchor(UiAnchor.Stretch).Group(alpha: 0f, interactable: false, blocksRaycasts: false);
        Host.Step();
        ClickOn(play);
        Assert.Equal(["click"], calls);
    }

    [Fact]
    public void ReleasingAwayFromTheButtonIsNoClick()
    {
        play.Button.OnClick.AddListener(() => calls.Add("click"));
        // A click needs press and release on the same button. Here the press lands on it and the
        // release does not; the second half swaps the two.
        Script.MoveTo(640, 360).PressMouse();
        Host.Step();
        Script.MoveTo(Empty).ReleaseMouse();
        Host.Step();
        Assert.Empty(calls);

        // Pressing outside and releasing over the button is no click either.
        Script.MoveTo(Empty).PressMouse();
        Host.Step();
        Script.MoveTo(640, 360).ReleaseMouse();
        Host.Step();
        Assert.Empty(calls);
    }

    [Fact]
    public void PointerOverUiIsReportedForBlockingGraphicsOnly()
    {
        Ui.Root.AddLabel("Caption", "Score", 20).Anchor(UiAnchor.BottomLeft).Size(100, 100);
        // Screen Y grows upwards, so this top left panel covers Y 620 to 720 and the probe at (50,
        // 670) falls inside it.
        Ui.Root.AddPanel("Hud").Anchor(UiAnchor.TopLeft).Size(100, 100).Group(blocksRaycasts: false);
        Host.Step();

        Script.MoveTo(640, 360);
        Host.Step();
        Assert.True(EventSystem.Current.IsPointerOverGameObject());
        Script.MoveTo(1200, 100);
        Host.Step();
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
        Script.MoveTo(50, 50); // over the label, which lets the pointer through
        Host.Step();
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
        Script.MoveTo(50, 670); // over a panel in a non-blocking group
        Host.Step();
        Assert.False(EventSystem.Current.IsPointerOverGameObject());

        // The button's centre counted as UI earlier in this test, so the change to false comes
        // from the disabled canvas alone.
        Ui.Canvas.Enabled = false;
        Script.MoveTo(640, 360);
        Host.Step();
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
    }

    [Fact]
    public void StatesTintTheTargetGraphic()
    {
        // With a fade duration of zero the tint reaches its colour within the frame that changes
        // the state, so one step before each check is enough.
        var colors = play.Button.Colors with { FadeDuration = 0f, HighlightedColor = Color.Yellow, PressedColor = Color.Red, SelectedColor = Color.Blue };
        play.Button.Colors = colors;
        // Reads the multiplier of the button's own graphic from the draw list, not the label's.
        // First throws if the button is not drawn at all.
        Color Drawn() => System.DrawList.First(i => i.Graphic.GameObject == play.GameObject).Multiplier;

        Script.MoveTo(Empty);
        Host.Step();
        Assert.Equal(SelectionState.Normal, play.Button.CurrentState);
        Assert.Equal(Color.White, Drawn());

        Script.MoveTo(640, 360);
        Host.Step();
        Assert.Equal(SelectionState.Highlighted, play.Button.CurrentState);
        Assert.Equal(Color.Yellow, Drawn());

        Script.PressMouse();
        Host.Step();
        Assert.Equal(SelectionState.Pressed, play.Button.CurrentState);
        Assert.Equal(Color.Red, Drawn());

        // The earlier press selected the button, so once the pointer is released and gone it shows
        // Selected and not Normal.
        Script.ReleaseMouse().MoveTo(Empty);
        Host.Step();
        Assert.Equal(SelectionState.Selected, play.Button.CurrentState);
        Assert.Same(play.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        Assert.Equal(Color.Blue, Drawn());

        // Pressing on nothing clears the selection.
        Script.PressMouse();
        Host.Step();
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);

        play.Button.Interactable = false;
        Host.Step();
        Assert.Equal(SelectionState.Disabled, play.Button.CurrentState);
        Assert.Equal(colors.DisabledColor, Drawn());
    }

    [Fact]
    public void TintFadesOverRealTimeEvenWhenPaused()
    {
        play.Button.Colors = play.Button.Colors with { FadeDuration = 0.1f, HighlightedColor = Color.Black };
        Time.TimeScale = 0f;
        Script.MoveTo(640, 360);
        Host.Step(3);
        var midway = play.Image.Tint;
        // The tint fades from white to black, so red falls from 1 to 0. A value strictly between
        // shows that the fade has begun and is not over, although scaled time stands still.
        Assert.InRange(midway.R, 0.01f, 0.99f);
        Host.Step(5);
        Assert.Equal(Color.Black, play.Image.Tint);
    }

    [Fact]
    public void ReturnSubmitsTheSelectedButton()
    {
        play.Button.OnClick.AddListener(() => calls.Add("click"));
        // Selects the button from code, so the submit depends on the selection alone and not on
        // where the pointer is.
        EventSystem.Current.SetSelectedGameObject(play.GameObject);
        Script.Tap(KeyCode.Return);
        Host.Step();
        Assert.Equal(["click"], calls);
    }

    [Fact]
    public void SelectionIsForgottenWhenTheObjectIsDestroyed()
    {
        EventSystem.Current.SetSelectedGameObject(play.GameObject);
        EngineObject.Destroy(play.GameObject);
        Host.Step();
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void TabWalksReachableControlsInReadingOrder()
    {
        Ui.Root.AddButton("Options", "Options").At(0, -100);
        Ui.Root.AddButton("Quit", "Quit").At(300, -100);
        var locked = Ui.Root.AddButton("Locked", "Locked").At(0, -200);
        locked.Button.Interactable = false;
        // Its centre is at Y 360 + 250 = 610, behind the cover added next, which spans the top 200
        // units from 520 to 720. Tab must skip it although it is interactable.
        Ui.Root.AddButton("Behind", "Behind").At(0, 250);
        Ui.Root.AddPanel("Cover").Anchor(UiAnchor.StretchTop).Size(0, 200);
        Host.Step();

        var order = new List<string>();
        // Four taps for three reachable buttons, so the last one shows the wrap back to Play.
        // Order runs from top to bottom, then left to right within a row.
        for (int i = 0; i < 4; i++)
        {
            Script.Tap(KeyCode.Tab);
            Host.Step(2);
            order.Add(EventSystem.Current.CurrentSelectedGameObject!.Name);
        }
        Assert.Equal(["Play", "Options", "Quit", "Play"], order);

        // Shift stays held while Tab is tapped, so the walk goes backwards and wraps from Play to
        // Quit.
        Script.Press(KeyCode.LeftShift).Tap(KeyCode.Tab);
        Host.Step();
        Assert.Equal("Quit", EventSystem.Current.CurrentSelectedGameObject!.Name);
    }
}

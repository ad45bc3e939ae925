/*
 * Draws a button and a quality slider and handles the mouse for them itself. Update polls the
 * desktop input and remembers in two flags what the last press landed on; Draw reads the flag of
 * the button to colour it. Both take their positions from the Button and Track rectangles, so what
 * is seen and what is clicked stay together. The slider stores no value: it writes to and reads
 * from QualitySettings.
 */
using Battlegrid.Desktop.Input;
using Battlegrid.Desktop.Rendering;
using Color = Battlegrid.Engine.Color;

namespace Battlegrid.Desktop.Showcase;

/// <summary>
/// The showcase's on-screen controls: a button that sets off a burst and a slider that picks the quality
/// level. Both work with the mouse; positions are pixels from the bottom left.
/// </summary>
internal sealed class ShowcaseHud : Behaviour, IOverlay
{
    public const string ButtonLabel = "Burst";

    private static readonly Color Panel = new(0.08f, 0.1f, 0.14f, 0.72f);
    private static readonly Color ButtonColor = Color.FromBytes(232, 140, 40);
    private static readonly Color ButtonHover = Color.FromBytes(250, 168, 70);
    private static readonly Color ButtonDown = Color.FromBytes(190, 108, 26);

    private bool buttonHeld;
    private bool dragging;

    public static (float X, float Y, float W, float H) Button => (24, 24, 160, 52);
    public static (float X, float Y, float W, float H) Track => (230, 40, 300, 20);

    public Vector3 BurstPoint { get; set; }
    public int Presses { get; private set; }

    protected internal override void Update()
    {
        var input = GameEngine.Current.Module<DesktopInput>();
        var p = input.PointerPosition;
        // Press is handled before drag and release, so a click that starts and ends within one
        // frame still counts.
        if (input.GetMouseButtonDown(0))
        {
            buttonHeld = Inside(Button, p);
            // The grab area is wider than the thin track, x 220 to 540 and y 26 to 74, yet stays
            // clear of the button, which ends at 184.
            dragging = Inside((Track.X - 10, Track.Y - 14, Track.W + 20, Track.H + 28), p);
        }
        // Tests the flag and not the pointer's place, so a drag goes on when the pointer slips off
        // the track.
        if (dragging && input.GetMouseButton(0)) SetQualityFrom(p.X);
        if (input.GetMouseButtonUp(0))
        {
            // Counts as a click if press and release are both on the button; sliding off before
            // letting go cancels it.
            if (buttonHeld && Inside(Button, p)) Press();
            buttonHeld = false;
            dragging = false;
        }
        if (input.GetKeyDown(Raylib_cs.KeyboardKey.Space)) Press();
    }

    private void Press()
    {
        Presses++;
        Debug.Log($"Showcase button pressed ({Presses})");
        Burst.Spawn(BurstPoint, Color.FromBytes(120, 220, 255), 40);
    }

    private void SetQualityFrom(float pointerX)
    {
        int steps = QualitySettings.Names.Count - 1;
        // Clamping keeps the index valid beyond the ends of the track. With six levels, a pointer
        // at 410 gives 180 / 300 * 5 = 3.
        int level = (int)MathF.Round(Mathf.Clamp01((pointerX - Track.X) / Track.W) * steps);
        // Runs each frame of a drag, so an unchanged level must not be set and logged again.
        if (level == QualitySettings.GetQualityLevel()) return;
        QualitySettings.SetQualityLevel(level);
        Debug.Log($"Quality set to {QualitySettings.Names[level]}");
    }

    private static bool Inside((float X, float Y, float W, float H) r, Vector2 p) =>
        p.X >= r.X && p.X <= r.X + r.W && p.Y >= r.Y && p.Y <= r.Y + r.H;

    public void Draw(UiPainter ui)
    {
        var input = GameEngine.Current.Module<DesktopInput>();
        bool hover = Inside(Button, input.PointerPosition);
        ui.Rect(12, 12, 560, 76, Panel, 0.2f);
        var b = Button;
        ui.Rect(b.X, b.Y, b.W, b.H, buttonHeld ? ButtonDown : hover ? ButtonHover : ButtonColor, 0.35f);
        ui.TextCentred(ButtonLabel, b.X, b.Y, b.W, b.H, 26, Color.White);

        var t = Track;
        int steps = QualitySettings.Names.Count - 1;
        int level = QualitySettings.GetQualityLevel();
        // Inverse of SetQualityFrom: level 3 of 0 to 5 puts the knob at 410. It therefore snaps to
        // levels and does not follow the pointer between them.
        float knob = t.X + t.W * level / steps;
        ui.Rect(t.X, t.Y + t.H * 0.3f, t.W, t.H * 0.4f, new Color(1f, 1f, 1f, 0.35f), 1f);
        ui.Rect(t.X, t.Y + t.H * 0.3f, knob - t.X, t.H * 0.4f, ButtonColor, 1f);
        ui.Circle(knob, t.Y + t.H * 0.5f, 12, Color.White);
        ui.Text($"Quality: {QualitySettings.Names[level]}", t.X, t.Y + t.H + 6, 18, Color.White);

        ui.Text("Battlegrid", 24, ui.ScreenHeight - 52, 34, Color.White);
        ui.Text("WASD / arrows pan · Q/E or wheel forward/back · right-drag look · Space or the button: burst", 24, ui.ScreenHeight - 80, 17, new Color(1f, 1f, 1f, 0.85f));
    }
}

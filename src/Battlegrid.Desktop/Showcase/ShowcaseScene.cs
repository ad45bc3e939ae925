/*
 * Builds the demonstration scene in code and supplies the camera, sun and figure helpers that
 * BenchScene also uses. Register stores Build under the scene name and loads it at once. Build
 * places the figures, creates two particle bursts, hands one to the flying shot as its impact and
 * the other to the on-screen controls. After that the scene runs through its components and the
 * callbacks given to the controls, which keep their state in captured variables.
 */
namespace Battlegrid.Desktop.Showcase;

using Battlegrid.Engine.Animation;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.UI;
using Color = Battlegrid.Engine.Core.Color;

/// <summary>
/// The window's scene until the game's own scenes take over: four figures going through idle, run, attack
/// and death, a shot on a high arc with its trail and an impact burst, and a working button and slider.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";
    public const string BurstButton = "Burst";

    /// <summary>The burst button in canvas units from the bottom-left corner (the canvas is 1280×720).</summary>
    public static readonly Rect BurstButtonRect = new(24, 24, 170, 56);

    public static readonly Color TeamA = Color.FromBytes(44, 110, 220);
    public static readonly Color TeamB = Color.FromBytes(214, 52, 48);

    public static void Register(GameEngine engine)
    {
        // The name must be registered before it can be loaded on the next line.
        engine.Scenes.Register(Name, _ => Build());
        engine.Scenes.LoadImmediately(Name);
    }

    private static void Build()
    {
        AddCamera(new Vector3(0, 6.5f, -10.5f), new Vector3(0, 0.8f, 1.5f));
        AddSun();
        // Model, controller and ring sprites are made once and shared; each figure gets its own
        // Animator, so their playback is separate.
        var model = FigureModels.Soldier();
        var controller = FigureModels.Cycle();
        var ringA = ShowcaseSprites.Ring(TeamA.WithAlpha(0.9f));
        var ringB = ShowcaseSprites.Ring(TeamB.WithAlpha(0.9f));
        for (int i = 0; i < 4; i++)
        {
            bool teamA = i % 2 == 0;
            // Places the figures at x -4.5, -1.5, 1.5 and 4.5, with the teams in two rows at z -1
            // and 1.5, facing opposite ways.
            var at = new Vector3(-4.5f + i * 3f, 0, teamA ? -1f : 1.5f);
            var figure = AddFigure(model, at, teamA ? 20f : 200f, teamA ? TeamA : TeamB, teamA ? ringA : ringB);
            var animator = figure.AddComponent<Animator>();
            animator.Controller = controller;
            // Figure i begins in the controller's state i, so the four start in different states.
            // This needs at least as many states as figures.
            animator.Play(controller.States[i].Name);
            var tag = new GameObject("State", figure.Transform);
            tag.Transform.LocalPosition = new Vector3(0, 2.45f, 0);
            var text = tag.AddComponent<LabelRenderer>();
            text.Height = 0.32f;
            text.Color = Color.Lerp(teamA ? TeamA : TeamB, Color.White, 0.55f);
            // The label finds its LabelRenderer on its own object, so both components must sit on
            // the tag.
            tag.AddComponent<StateLabel>().Animator = animator;
        }
        // Same point as the end of the arc below; move both together or the burst goes off away
        // from the landing.
        var impact = AddBurst(new Vector3(4.5f, 0.1f, 4f), Color.FromBytes(255, 170, 60));
        var centre = AddBurst(new Vector3(0, 0.3f, 1f), Color.FromBytes(120, 220, 255));
        AddArc(new Vector3(-4.5f, 1.4f, -1f), new Vector3(4.5f, 0.1f, 4f), impact);
        AddControls(centre);
    }

    /// <summary>
    /// Position comes before LookAt, because the direction depends on it. CameraControl takes its
    /// starting yaw and pitch from this rotation in its Start, so the view set here is kept when
    /// the user first looks around.
    /// </summary>
    public static Camera AddCamera(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        go.AddComponent<CameraControl>();
        return camera;
    }

    public static Light AddSun()
    {
        var go = new GameObject("Sun");
        go.Transform.Rotation = Quat.Euler(52f, -35f, 0f);
        return go.AddComponent<Light>();
    }

    /// <summary>
    /// The team colour goes into a new material, which leaves the shared model untouched. With a
    /// null ring, as the bench passes, no footer object is made.
    /// </summary>
    public static GameObject AddFigure(Model model, Vector3 at, float yaw, Color team, Sprite? ring)
    {
        var go = new GameObject("Figure");
        go.Transform.SetPositionAndRotation(at, Quat.Euler(0, yaw, 0));
        var r = go.AddComponent<MeshRenderer>();
        r.Model = model;
        r.Material = new Material("Team", team);
        if (ring is not null)
        {
            // A child of the figure, so the ring moves and turns with it, 0.03 above its feet.
            var footer = new GameObject("Footer", go.Transform);
            footer.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
            var s = footer.AddComponent<SpriteRenderer>();
            s.Sprite = ring;
            s.Size = new Vector2(1.3f, 1.3f);
        }
        return go;
    }

    private static ParticleSystem AddBurst(Vector3 at, Color color)
    {
        var go = new GameObject("Burst");
        go.Transform.Position = at;
        var p = go.AddComponent<ParticleSystem>();
        // No steady emission: particles come from the Emit calls in ArcShot and in the button's
        // Press.
        p.EmissionRate = 0f;
        p.Shape = ParticleShape.Sphere;
        p.Radius = 0.2f;
        p.StartSpeed = new ParticleRange(2f, 6f);
        p.StartLifetime = new ParticleRange(0.6f, 1.2f);
        p.StartSize = new ParticleRange(0.12f, 0.3f);
        p.StartColor = color;
        // Same colour at zero alpha, so particles fade out without shifting hue.
        p.EndColor = color.WithAlpha(0f);
        p.EndSize = 0.4f;
        p.GravityModifier = 0.8f;
        p.SimulationSpace = ParticleSimulationSpace.World;
        // ArcShot and Press look for the speaker on the particle system's own object. It has to
        // stay silent until they call PlayOneShot.
        go.AddComponent<AudioSource>().PlayOnAwake = false;
        return p;
    }

    /// <summary>
    /// Creates the flying ball and a still line along its path. Both use ArcShot.PointAt, so the
    /// line matches the flight; From, To and Height must be set before the line is sampled.
    /// </summary>
    private static void AddArc(Vector3 from, Vector3 to, ParticleSystem impact)
    {
        var ball = new GameObject("Shot");
        var shot = ball.AddComponent<ArcShot>();
        shot.From = from;
        shot.To = to;
        // Added to the straight line between the ends: halfway, that line is at 0.75, so the ball
        // peaks at 3.95.
        shot.Height = 3.2f;
        shot.Impact = impact;
        shot.Sound = ShowcaseSounds.Thud();
        var r = ball.AddComponent<MeshRenderer>();
        r.Model = new Model("Ball").Add(new ModelPart(PrimitiveKind.Sphere, 0, Vector3.Zero, new Vector3(0.22f, 0.22f, 0.22f), Color.FromBytes(60, 56, 50)));
        var trail = ball.AddComponent<TrailRenderer>();
        trail.Time = 0.45f;
        trail.StartWidth = 0.16f;
        trail.StartColor = new Color(1f, 0.85f, 0.5f, 0.9f);
        trail.EndColor = new Color(1f, 0.5f, 0.2f, 0f);

        var path = new GameObject("Aim").AddComponent<LineRenderer>();
        const int points = 24;
        path.PositionCount = points;
        // Dividing by points - 1 makes the last sample t = 1, the landing point; the float literal
        // avoids integer division.
        for (int i = 0; i < points; i++) path.SetPosition(i, shot.PointAt(i / (points - 1f)));
        path.Width = 0.04f;
        path.StartColor = new Color(1f, 1f, 1f, 0.05f);
        path.EndColor = new Color(1f, 1f, 1f, 0.45f);
    }

    private static void AddControls(ParticleSystem burst)
    {
        var ui = UiBuilder.CreateCanvas("Showcase UI");
        var root = ui.Root;
        root.AddLabel("Title", "Battlegrid", 40, TextAnchor.UpperLeft).Anchor(UiAnchor.TopLeft).At(24, -14).Size(600, 52);
        root.AddLabel("Help", "<color=#FFD27A>WASD</color> / arrows pan · <color=#FFD27A>Q/E</color> or wheel forward and back · " +
            "<color=#FFD27A>right-drag</color> look · <color=#FFD27A>Space</color> or the button: burst", 18, TextAnchor.UpperLeft)
            .Anchor(UiAnchor.TopLeft).At(26, -64).Size(1100, 30);
        root.AddPanel("Controls").Anchor(UiAnchor.BottomLeft).At(12, 12).Size(830, 80).Image.CornerRadius = 10f;
        int presses = 0;
        var pop = ShowcaseSounds.Pop();
        // Shared by the button and the key shortcut, so both raise the same captured counter. It
        // lives as long as these callbacks do.
        void Press()
        {
            presses++;
            Debug.Log($"Showcase button pressed ({presses})");
            burst.Emit(60);
            var speaker = burst.GetComponent<AudioSource>();
            if (speaker.Exists()) speaker.PlayOneShot(pop);
        }
        var r = BurstButtonRect;
        root.AddButton(BurstButton, BurstButton, Press).Anchor(UiAnchor.BottomLeft).At(r.X, r.Y).Size(r.Width, r.Height);
        // Label and slider both start from the current level, so they agree before the first
        // change.
        int level = QualitySettings.GetQualityLevel();
        // Keeps the text component itself, which the slider's callback rewrites.
        var label = root.AddLabel("Quality", $"Quality: {QualitySettings.Names[level]}", 20, TextAnchor.MiddleLeft)
            .Anchor(UiAnchor.BottomLeft).At(226, 56).Size(360, 30).Text;
        // The range ends at the last name's index and steps in whole numbers, so the cast value
        // can be used directly as a level and as an index into the names.
        root.AddSlider("Quality Slider", 0, QualitySettings.Names.Count - 1, level, wholeNumbers: true, value =>
        {
            QualitySettings.SetQualityLevel((int)value);
            label.Value = $"Quality: {QualitySettings.Names[(int)value]}";
            Debug.Log($"Quality set to {QualitySettings.Names[(int)value]}");
        }).Anchor(UiAnchor.BottomLeft).At(226, 20).Size(360, 34);
        var post = root.AddToggle("Post", "Post-processing", QualitySettings.PostProcessing, on =>
        {
            QualitySettings.PostProcessing = on;
            Debug.Log($"Post-processing {(on ? "on" : "off")}");
        }).Anchor(UiAnchor.BottomLeft).At(610, 32).Size(220, 32);
        // The toggle's caption is a Text somewhere below it; without one this line would throw.
        post.GameObject.GetComponentInChildren<Text>()!.FontSize = 20;
        // The key is left at KeyShortcut's default, Space, which the help text above names.
        ui.CanvasObject.AddComponent<KeyShortcut>().OnPress = Press;
    }
}

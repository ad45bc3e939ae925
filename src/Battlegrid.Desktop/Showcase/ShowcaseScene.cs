using Battlegrid.Desktop.Rendering;
using Color = Battlegrid.Engine.Color;

namespace Battlegrid.Desktop.Showcase;

/// <summary>
/// The window's scene until the game's own scenes take over: four figures going through their animation
/// states, a shot on a high arc with its trail, bursts, and a working button and slider.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static readonly Color TeamA = Color.FromBytes(44, 110, 220);
    public static readonly Color TeamB = Color.FromBytes(214, 52, 48);

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(Name, _ => Build(engine));
        engine.Scenes.LoadImmediately(Name);
    }

    private static void Build(GameEngine engine)
    {
        AddCamera(new Vector3(0, 6.5f, -10.5f), new Vector3(0, 0.8f, 1.5f));
        AddSun();
        var model = FigureModels.Soldier();
        var ringA = ShowcaseSprites.Ring(TeamA.WithAlpha(0.9f));
        var ringB = ShowcaseSprites.Ring(TeamB.WithAlpha(0.9f));
        (string, float)[] cycle = [(FigureModels.Idle, 2f), (FigureModels.Run, 0.7f), (FigureModels.Attack, 0.9f), (FigureModels.Death, 1.2f)];
        for (int i = 0; i < 4; i++)
        {
            bool teamA = i % 2 == 0;
            var at = new Vector3(-4.5f + i * 3f, 0, teamA ? -1f : 1.5f);
            var figure = AddFigure(model, at, teamA ? 20f : 200f, teamA ? TeamA : TeamB, teamA ? ringA : ringB);
            var poser = figure.AddComponent<FigurePoser>();
            poser.Cycle = cycle;
            poser.Hold = 2.2f;
            poser.Offset = i * 2.2f;
        }
        AddArc(new Vector3(-4.5f, 1.4f, -1f), new Vector3(4.5f, 0.1f, 4f));
        var hud = new GameObject("Hud").AddComponent<ShowcaseHud>();
        hud.BurstPoint = new Vector3(0, 0.2f, 1f);
        engine.Module<OverlayList>().Items.Add(hud);
    }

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

    public static GameObject AddFigure(Model model, Vector3 at, float yaw, Color team, Sprite? ring)
    {
        var go = new GameObject("Figure");
        go.Transform.SetPositionAndRotation(at, Quat.Euler(0, yaw, 0));
        var r = go.AddComponent<MeshRenderer>();
        r.Model = model;
        r.Material = new Material("Team", team);
        if (ring is not null)
        {
            var footer = new GameObject("Footer", go.Transform);
            footer.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
            var s = footer.AddComponent<SpriteRenderer>();
            s.Sprite = ring;
            s.Size = new Vector2(1.3f, 1.3f);
        }
        return go;
    }

    private static void AddArc(Vector3 from, Vector3 to)
    {
        var ball = new GameObject("Shot");
        var shot = ball.AddComponent<ArcShot>();
        shot.From = from;
        shot.To = to;
        shot.Height = 3.2f;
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
        for (int i = 0; i < points; i++) path.SetPosition(i, shot.PointAt(i / (points - 1f)));
        path.StartWidth = 0.04f;
        path.EndWidth = 0.04f;
        path.StartColor = new Color(1f, 1f, 1f, 0.05f);
        path.EndColor = new Color(1f, 1f, 1f, 0.45f);
    }
}

namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Engine.Input;

/// <summary>
/// What a renderer needs to draw the world: the enabled cameras, lights and renderers, the window's pixel
/// size, the quality state and the scene's look. The engine only keeps this data; a host draws it.
/// </summary>
public sealed class RenderWorld : EngineModule
{
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly OrderedRegistry<MeshRenderer> meshes = new();
    private readonly OrderedRegistry<SpriteRenderer> sprites = new();
    private readonly OrderedRegistry<LineRenderer> lines = new();
    private readonly OrderedRegistry<TrailRenderer> trails = new();
    private readonly OrderedRegistry<LabelRenderer> labels = new();
    private readonly OrderedRegistry<BarRenderer> bars = new();

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<MeshRenderer> Meshes => meshes;
    public IReadOnlyList<SpriteRenderer> Sprites => sprites;
    public IReadOnlyList<LineRenderer> Lines => lines;
    public IReadOnlyList<TrailRenderer> Trails => trails;
    public IReadOnlyList<LabelRenderer> Labels => labels;
    public IReadOnlyList<BarRenderer> Bars => bars;

    /// <summary>Whether bar renderers are drawn at all (the player's health-bar setting).</summary>
    public bool ShowBars { get; set; } = true;

    /// <summary>Drawable size in pixels: the input system owns it, so UI, pointer and cameras agree.</summary>
    public int ScreenWidth => Engine.Module<InputSystem>().ScreenWidth;
    public int ScreenHeight => Engine.Module<InputSystem>().ScreenHeight;

    private QualityState? quality;

    public QualityState Quality => quality ??= new QualityState(Engine.Module<ParticleSimulation>());

    public SceneLook Look { get; private set; } = new();

    protected internal override void SceneActivating(Scene scene) => Look = new SceneLook();

    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m: meshes.Add(m); break;
            case SpriteRenderer s: sprites.Add(s); break;
            case LineRenderer l: lines.Add(l); break;
            case TrailRenderer t: trails.Add(t); break;
            case LabelRenderer l: labels.Add(l); break;
            case BarRenderer b: bars.Add(b); break;
        }
    }

    internal void Remove(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m: meshes.Remove(m); break;
            case SpriteRenderer s: sprites.Remove(s); break;
            case LineRenderer l: lines.Remove(l); break;
            case TrailRenderer t: trails.Remove(t); break;
            case LabelRenderer l: labels.Remove(l); break;
            case BarRenderer b: bars.Remove(b); break;
        }
    }

    /// <summary>The camera that shows the game: enabled and tagged "MainCamera", else the deepest enabled one.</summary>
    public Camera? MainCamera()
    {
        Camera? tagged = null, deepest = null;
        foreach (var c in cameras)
        {
            if (c.CompareTag(Camera.MainCameraTag) && (!tagged.Exists() || c.Depth > tagged.Depth)) tagged = c;
            if (!deepest.Exists() || c.Depth > deepest.Depth) deepest = c;
        }
        return tagged.Exists() ? tagged : deepest;
    }

    /// <summary>The sun: the first enabled directional light.</summary>
    public Light? Sun()
    {
        foreach (var l in lights)
            if (l.Type == LightType.Directional) return l;
        return null;
    }
}

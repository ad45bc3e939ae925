namespace Battlegrid.Desktop.Rendering;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Battlegrid.Engine.Core.Color;

/// <summary>
/// Draws the active scene from engine state only: sky, ground, shadows, figures, sprites, lines and trails
/// through the main camera, then the on-screen layer. It reads the engine and changes nothing in it.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Color NoCameraColor = Color.FromBytes(24, 28, 36);

    private readonly GameEngine engine;
    private readonly LitShader lit = new();
    private readonly FigureDrawer figures;
    private readonly TextureCache textures = new();
    private readonly SpriteDrawer sprites;
    private readonly RibbonDrawer ribbons = new();
    private readonly ParticleDrawer particles = new();
    private readonly ScreenPass screenPass = new();
    private readonly UiDrawer ui;

    public SceneRenderer(GameEngine engine)
    {
        this.engine = engine;
        figures = new FigureDrawer(lit);
        sprites = new SpriteDrawer(textures);
        ui = new UiDrawer(textures);
    }

    /// <summary>What the last frame drew.</summary>
    public (int Parts, int Culled, int Particles) LastFrame => (figures.InstanceCount, figures.Culled, particles.Drawn);

    /// <summary>
    /// Draw calls of the last frame: the figures' instanced draws (one per primitive mesh in use) and the flushes of the
    /// shape batch that this renderer asks for around the transparent layer and at the end of the frame (the batch
    /// splits further where sprites change texture). It grows with the kinds of things on screen, not their number.
    /// </summary>
    public int DrawCalls => figures.DrawCalls + flushes;

    private int flushes;

    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        flushes++;
    }

    public void Draw()
    {
        flushes = 1; // the end of the frame flushes what is left
        var world = engine.Module<RenderWorld>();
        int width = world.ScreenWidth, height = world.ScreenHeight;
        var camera = world.MainCamera();
        if (camera.Exists()) DrawWorld(world, camera, width, height);
        else ClearBackground(ColorConvert.ToRl(NoCameraColor));
        ui.Draw(engine.Module<UiSystem>());
    }

    private void DrawWorld(RenderWorld world, Camera camera, int width, int height)
    {
        var quality = world.Quality;
        var size = screenPass.Begin(width, height, quality);
        DrawSky(world.Look, camera, size.Width, size.Height);
        float aspect = height > 0 ? (float)width / height : 1f;
        ViewSetup.Begin(camera, aspect);
        var sun = world.Sun();
        var eye = camera.Transform.Position;
        lit.SetFrame(sun, eye, world.Look.SkyHorizon, quality.Fog ? world.Look.FogDensity : 0f);
        var sunDirection = sun.Exists() ? sun.Direction : new Vector3(0.4f, -1f, 0.3f);
        var frustum = new Frustum(ViewSetup.View(camera) * ViewSetup.Projection(camera, aspect));
        figures.Collect(world, quality.Shadows, Vec3.Normalized(sunDirection), frustum, new ScreenScale(world, camera));
        figures.Draw(world.Look);
        DrawTransparentLayer(world, camera, eye);
        ViewSetup.End();
        screenPass.End(width, height);
        UiDrawer.DrawBars(world, camera);
        ui.DrawLabels(world, camera);
    }

    /// <summary>Sprites, lines and trails: seen from both sides, blended, after the solid world.</summary>
    private void DrawTransparentLayer(RenderWorld world, Camera camera, Vector3 eye)
    {
        Flush();
        Rlgl.DisableBackfaceCulling();
        sprites.Draw(world, camera);
        ribbons.Draw(world, eye, engine.Time.GameTime);
        particles.Draw(engine.Module<ParticleSimulation>(), camera);
        Flush();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A gradient from the sky's top colour down to the horizon, which fog fades the far ground into.</summary>
    private static void DrawSky(SceneLook look, Camera camera, int w, int h)
    {
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            ClearBackground(ColorConvert.ToRl(camera.ClearColor));
            return;
        }
        ClearBackground(ColorConvert.ToRl(look.SkyHorizon));
        var t = camera.Transform;
        var ahead = Vec3.Normalized(Vec3.Flat(t.Forward));
        if (ahead == Vector3.Zero) return;
        var horizon = camera.WorldToViewportPoint(t.Position + ahead * camera.FarClip * 0.5f);
        float fromTop = (1f - horizon.Y) * h;
        if (fromTop <= 0f) return;
        DrawRectangleGradientV(0, 0, w, (int)MathF.Min(fromTop, h), ColorConvert.ToRl(look.SkyTop), ColorConvert.ToRl(look.SkyHorizon));
    }

    public void Dispose()
    {
        ui.Dispose();
        particles.Dispose();
        screenPass.Dispose();
        textures.Dispose();
        figures.Dispose();
        lit.Dispose();
    }
}

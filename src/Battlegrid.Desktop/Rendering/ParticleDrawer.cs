/*
 * Each particle becomes a quad spanned by the camera's right and up axes and queued through
 * SpriteDrawer.Quad with one shared dot texture. That texture is made during construction, so the
 * graphics context must exist by then. SceneRenderer reads Drawn after Draw as the frame's
 * particle count.
 */
namespace Battlegrid.Desktop.Rendering;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Effects;
using Battlegrid.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Battlegrid.Engine.Core.Color;
using Image = Raylib_cs.Image;

/// <summary>Live particles of every running particle system as soft round quads facing the camera.</summary>
internal sealed class ParticleDrawer : IDisposable
{
    private const int DotSize = 32;
    private readonly Texture2D dot = MakeDot();

    private static Texture2D MakeDot()
    {
        // White throughout with only alpha falling towards the rim, so the particle's own colour
        // sets the tint.
        Image image = GenImageGradientRadial(DotSize, DotSize, 0.25f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public int Drawn { get; private set; }

    public void Draw(ParticleSimulation simulation, Camera camera)
    {
        Drawn = 0;
        // Halved because Size is a full width: size 2 reaches 1 unit each way from the centre.
        var right = camera.Transform.Right * 0.5f;
        var up = camera.Transform.Up * 0.5f;
        Rlgl.DisableDepthMask();
        foreach (var system in simulation.Systems)
        {
            if (!system.Exists()) continue;
            foreach (ref readonly var p in system.Particles)
            {
                var c = system.WorldPosition(p);
                var u = right * p.Size;
                var v = up * p.Size;
                Quad(c - u - v, c + u - v, c + u + v, c - u + v, p.Color);
                Drawn++;
            }
        }
        // The quads are only queued until this flush; it must come before depth writes return, or
        // particles would hide one another.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color) => SpriteDrawer.Quad(dot.Id, p0, p1, p2, p3, color);

    public void Dispose() => UnloadTexture(dot);
}

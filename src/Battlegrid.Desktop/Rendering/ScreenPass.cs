namespace Battlegrid.Desktop.Rendering;

using Battlegrid.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

/// <summary>
/// Draws the world into an off-screen image when the quality asks for a lower resolution or the
/// screen-space pass, then puts that image on the window (through the pass when it is on).
/// Off-screen images have no multisampling, so anti-aliasing only shows when neither is in use.
/// </summary>
internal sealed unsafe class ScreenPass : IDisposable
{
    private readonly Shader post = LoadPost();
    private RenderTexture2D target;
    private bool active;
    private bool postOn;

    /// <summary>Starts drawing the world; returns the size of what it is drawn into.</summary>
    public (int Width, int Height) Begin(int width, int height, QualityState quality)
    {
        float scale = Math.Clamp(quality.ResolutionScale, 0.25f, 1f);
        postOn = quality.PostProcessing;
        active = postOn || scale < 0.999f;
        if (!active) return (width, height);
        int w = Math.Max(1, (int)(width * scale)), h = Math.Max(1, (int)(height * scale));
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) UnloadRenderTexture(target);
            target = LoadRenderTexture(w, h);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        BeginTextureMode(target);
        return (w, h);
    }

    /// <summary>Puts the world on the window; the image is stored upside down, hence the negative height.</summary>
    public void End(int width, int height)
    {
        if (!active) return;
        EndTextureMode();
        if (postOn) BeginShaderMode(post);
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        DrawTexturePro(target.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
        if (postOn) EndShaderMode();
    }

    private static Shader LoadPost()
    {
        using var fragment = Shaders.PostFragment.ToUtf8Buffer();
        return LoadShaderFromMemory((sbyte*)null, fragment.AsPointer());
    }

    public void Dispose()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
        UnloadShader(post);
    }
}

/*
 * Keeps one texture per sprite along with the Version it was uploaded from, and Get uploads again
 * when that number differs. Entries stay until Dispose. A new upload frees the old texture, so
 * callers should ask for the id at each use rather than keep it.
 */
namespace Battlegrid.Desktop.Rendering;

using Battlegrid.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

/// <summary>GPU textures of engine sprites, uploaded on first use and again when their pixels change.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> textures = new();

    /// <summary>The texture id of a sprite; the plain white texture for none or no pixels.</summary>
    public uint Id(Sprite? sprite) => sprite is null ? Rlgl.GetTextureIdDefault() : Get(sprite)?.Id ?? Rlgl.GetTextureIdDefault();

    public Texture2D? Get(Sprite sprite)
    {
        // Four bytes per pixel are required, 1024 for a 16 by 16 sprite; a shorter array would let
        // the upload read past its end.
        if (sprite.Pixels is not { } pixels || pixels.Length < sprite.Width * sprite.Height * 4) return null;
        if (textures.TryGetValue(sprite, out var known) && known.Version == sprite.Version) return known.Texture;
        // After a version mismatch, known still holds the outdated entry.
        if (textures.ContainsKey(sprite)) UnloadTexture(known.Texture);
        Texture2D texture;
        // Pinned so the array cannot move during the upload; the image only borrows this memory
        // and must not be unloaded.
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }
        SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[sprite] = (texture, sprite.Version);
        return texture;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in textures.Values) UnloadTexture(texture);
        textures.Clear();
    }
}

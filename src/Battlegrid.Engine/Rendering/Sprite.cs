namespace Battlegrid.Engine.Rendering;

/// <summary>
/// A 2D image used by UI images and sprite renderers. Pixels are RGBA rows from the top; a sprite made in
/// code (icons, rings, splats) carries them, and the desktop renderer uploads them once.
/// </summary>
public sealed class Sprite(string name, int width, int height, byte[]? pixels = null)
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[]? Pixels { get; set; } = pixels;

    /// <summary>Bumped when the pixels change so the renderer uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}

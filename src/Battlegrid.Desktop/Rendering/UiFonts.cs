using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Battlegrid.Desktop.Rendering;

/// <summary>
/// DejaVu Sans (regular and bold) when the system has it, else the built-in font. Each face is loaded at two
/// sizes and the nearer one is scaled, so small labels stay crisp and titles smooth.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private static readonly string[] Folders = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu"];
    private static readonly int[] Codepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(0xA0, 0x60))
        .Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2713])
        .ToArray();

    private const int Small = 24, Large = 56;
    private readonly List<Font> owned = new();
    private readonly Font regularSmall, regularLarge, boldSmall, boldLarge;

    public UiFonts()
    {
        regularSmall = Load("DejaVuSans.ttf", Small);
        regularLarge = Load("DejaVuSans.ttf", Large);
        boldSmall = Load("DejaVuSans-Bold.ttf", Small, regularSmall);
        boldLarge = Load("DejaVuSans-Bold.ttf", Large, regularLarge);
    }

    public Font For(bool bold, float pixels) =>
        pixels <= Small * 1.1f ? (bold ? boldSmall : regularSmall) : (bold ? boldLarge : regularLarge);

    private Font Load(string file, int size, Font? fallback = null)
    {
        foreach (var folder in Folders)
        {
            var path = Path.Combine(folder, file);
            if (!File.Exists(path)) continue;
            var font = LoadFontEx(path, size, Codepoints, Codepoints.Length);
            if (!IsFontValid(font)) continue;
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            owned.Add(font);
            return font;
        }
        return fallback ?? GetFontDefault();
    }

    public void Dispose()
    {
        foreach (var f in owned) UnloadFont(f);
        owned.Clear();
    }
}

namespace Battlegrid.Desktop.Rendering;

using Battlegrid.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

/// <summary>
/// DejaVu Sans (regular, bold, oblique and bold oblique) when the system has it, else the built-in font. Each
/// face is loaded at two sizes and the nearer one is scaled, so small labels stay crisp and titles smooth.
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
    private static readonly string[] Files = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf"];
    private readonly Font[] small = new Font[4];
    private readonly Font[] large = new Font[4];

    public UiFonts()
    {
        small[0] = Load(Files[0], Small);
        large[0] = Load(Files[0], Large);
        for (int i = 1; i < Files.Length; i++)
        {
            small[i] = Load(Files[i], Small, small[0]);
            large[i] = Load(Files[i], Large, large[0]);
        }
    }

    public Font For(FontStyle style, float pixels) => (pixels <= Small * 1.1f ? small : large)[(int)style];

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

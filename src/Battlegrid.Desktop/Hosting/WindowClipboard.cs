namespace Battlegrid.Desktop.Hosting;

using Battlegrid.Engine.Storage;
using static Raylib_cs.Raylib;

/// <summary>The desktop's clipboard through the window, so a copied army code can be pasted anywhere.</summary>
internal sealed class WindowClipboard : IClipboard
{
    public string Text
    {
        get => GetClipboardText_() ?? "";
        set => SetClipboardText(value);
    }
}

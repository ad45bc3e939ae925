namespace Battlegrid.Engine.Storage;

/// <summary>The system clipboard's text; the desktop host supplies the window's, others keep it in memory.</summary>
public interface IClipboard
{
    string Text { get; set; }
}

/// <summary>A clipboard of this run only, for headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";
}

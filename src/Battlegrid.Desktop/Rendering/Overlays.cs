namespace Battlegrid.Desktop.Rendering;

/// <summary>Something drawn over the world in screen space (the scene's on-screen controls).</summary>
internal interface IOverlay
{
    void Draw(UiPainter painter);
}

/// <summary>The active scene's overlays; a new scene starts without any.</summary>
internal sealed class OverlayList : EngineModule
{
    public List<IOverlay> Items { get; } = new();

    protected internal override void SceneActivating(Scene scene) => Items.Clear();
}

namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Core;

/// <summary>Static view of the active scene's look.</summary>
public static class RenderSettings
{
    public static SceneLook Look => Engine.Current.Module<RenderWorld>().Look;
}

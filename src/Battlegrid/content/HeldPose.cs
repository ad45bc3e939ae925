namespace Battlegrid.Content;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>Keeps a body in the last frame of its death once its animator has been removed.</summary>
public sealed class HeldPose : Behaviour, IPoseSource
{
    public string State = "Death";

    public PoseQuery CurrentPose => new(State, 1f, 10f);
}

namespace Battlegrid.Engine.Rendering;

/// <summary>Tells a model which animation state it shows and how far in it is (an animator implements it).</summary>
public interface IPoseSource
{
    PoseQuery CurrentPose { get; }
}

namespace Battlegrid.Flow;

using Battlegrid.Engine.Rendering;

/// <summary>A reason a level was lost, as the failure dialog shows it.</summary>
public sealed class GameOver
{
    public Sprite? Icon;
    public string Reason = "";
}

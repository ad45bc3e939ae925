namespace Battlegrid.Battle;

using Battlegrid.Engine.Core;

/// <summary>The physics layers the battle relies on, and their names in the layer table.</summary>
public static class TeamLayers
{
    public const int Ground = 8;
    public const int TeamA = 10;
    public const int TeamB = 11;
    public const int NoTeam = 12;

    /// <summary>Names layers 8, 10 and 11 in the running engine's layer table.</summary>
    public static void Name(Engine engine)
    {
        engine.Layers.SetName(Ground, "Ground");
        engine.Layers.SetName(TeamA, "TeamA");
        engine.Layers.SetName(TeamB, "TeamB");
    }
}

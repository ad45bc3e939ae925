namespace Battlegrid.Placement;

using Battlegrid.Engine.Core;

/// <summary>
/// A level authored as grid tables: the role of each cell and, for enemy cells, the character and upgrade
/// level standing there, plus the point the enemies turn toward.
/// </summary>
public sealed class LevelsManager : Behaviour
{
    public const int GridRows = 10;
    public const int GridColumns = 19;

    public enum PlacementType { None = 0, Player = 1, Enemies = 2 }

    /// <summary>Which of the three tables an editor shows; the game never reads it.</summary>
    public enum Tab { enumGrid = 0, charID = 1, upID = 2 }

    /// <summary>One cell's three values together; no operation uses it.</summary>
    public struct GridCellInfo
    {
        public PlacementType Type;
        public int charId;
        public int upId;
    }

    public Tab Tabs;
    public PlacementType[,] GridCellsType = new PlacementType[GridRows, GridColumns];
    public int[,] GridCellsCharId = new int[GridRows, GridColumns];
    public int[,] GridCellsUpId = new int[GridRows, GridColumns];
    public Transform? Center;
}

namespace Battlegrid.Placement;

/// <summary>One level of the level table: the player's budget and unit cap, the environment and the enemy army.</summary>
public sealed class LevelRecord
{
    public string LevelNo = "";

    /// <summary>Coins the player may spend on the army.</summary>
    public int Cash;

    /// <summary>Most units the player may place.</summary>
    public int SpawnNumber;

    /// <summary>Index into the scene's environment list.</summary>
    public int Environment;

    /// <summary>Point the enemy units turn toward; none keeps the default Team B heading.</summary>
    public Vector3? LookAt;

    /// <summary>Army entries: cell index, character id and upgrade id split by the table's delimiters.</summary>
    public string[] Army = [];
}

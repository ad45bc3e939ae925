namespace Battlegrid.Flow;

using Battlegrid.Engine.Core;

/// <summary>One entry of the epic character screen: what it shows, its three stats out of 100 and what it needs.</summary>
public sealed class PlayerAttributes
{
    public string Name = "";

    /// <summary>Shown while the entry is locked.</summary>
    public string Info = "";
    public GameObject? PlayerObject;
    public int Speed;
    public int Handling;
    public int Acceleration;
    public bool Locked;
    public int LevelRequired;
    public int characterId;
}

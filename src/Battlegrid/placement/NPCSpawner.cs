using Battlegrid.Platform;

namespace Battlegrid.Placement;

/// <summary>Army spawner, kept to the placing mode the grid generation reads.</summary>
public sealed class NPCSpawner : Behaviour
{
    public enum PlacingType { OnePlane = 0, PerCell = 1 }

    public PlacingType Placing = PlacingType.PerCell;

    public static NPCSpawner? Instance => SceneSingleton.Get<NPCSpawner>();

    protected override void Awake()
    {
        SceneSingleton.Claim(this);
    }
}

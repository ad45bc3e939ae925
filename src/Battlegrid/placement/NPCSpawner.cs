namespace Battlegrid.Placement;

/// <summary>Army spawner, kept to the placing mode the grid generation reads.</summary>
public sealed class NPCSpawner : Behaviour
{
    public enum PlacingType { OnePlane = 0, PerCell = 1 }

    private static NPCSpawner? instance;

    public PlacingType Placing = PlacingType.PerCell;

    public static NPCSpawner? Instance => instance.Exists() ? instance : null;

    protected override void Awake()
    {
        if (!instance.Exists()) instance = this;
    }
}

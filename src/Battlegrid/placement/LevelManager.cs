namespace Battlegrid.Placement;

/// <summary>Level builder hook: the battle manager asks it for the level's enemy army.</summary>
public sealed class LevelManager : Behaviour
{
    private static LevelManager? instance;

    /// <summary>Builds the enemy army; set by whoever lays out the level.</summary>
    public Action? Builder;

    public static LevelManager? Instance => instance.Exists() ? instance : null;

    protected override void Awake()
    {
        if (!instance.Exists()) instance = this;
    }

    public void InstantiateLevel() => Builder?.Invoke();
}

using Battlegrid.Platform;

namespace Battlegrid.Placement;

/// <summary>Level builder hook: the battle manager asks it for the level's enemy army.</summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>Builds the enemy army; set by whoever lays out the level.</summary>
    public Action? Builder;

    public static LevelManager? Instance => SceneSingleton.Get<LevelManager>();

    protected override void Awake()
    {
        SceneSingleton.Claim(this);
    }

    public void InstantiateLevel() => Builder?.Invoke();
}

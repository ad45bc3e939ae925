namespace Battlegrid.Placement;

using Battlegrid.Engine.Core;
using Battlegrid.Progression;

/// <summary>Moves the placement area for one particular level.</summary>
public sealed class ChangePositionBeforePlacing : Behaviour
{
    /// <summary>Zero-based index of the level that uses the other position.</summary>
    public int LevelNum;
    public Transform? SpawnerPos;
    public Transform? NewPos;

    protected override void OnEnable()
    {
        if (GameManager.Instance.CurrentLevel != LevelNum + 1) return;
        if (SpawnerPos.Exists() && NewPos.Exists()) SpawnerPos.Position = NewPos.Position;
    }
}

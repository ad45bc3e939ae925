namespace Battlegrid.Placement;

using Battlegrid.Engine.Core;

/// <summary>A placement grid cell: whether a unit stands on it, and which.</summary>
public sealed class CellInfo : Behaviour
{
    private bool IsOccupied;
    private GameObject? SpawnObj;

    public void SetBoolOccupied(bool value) => IsOccupied = value;

    public bool GetBoolOccupied() => IsOccupied;

    public void SetObjectOccupied(GameObject? placedOnCell) => SpawnObj = placedOnCell;

    public GameObject? GetObjectOccupied() => SpawnObj;
}

namespace Battlegrid.Units;

/// <summary>Overhead marker: follows its target and shows a number (the unit's upgrade level).</summary>
public sealed class UnitMarker : Behaviour
{
    public Transform? Target;
    public int Number;
}

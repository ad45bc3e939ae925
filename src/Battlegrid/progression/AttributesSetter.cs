namespace Battlegrid.Progression;

/// <summary>Puts catalogue values on a unit before it initialises; here only the facing switch the unit reads.</summary>
[ExecutionOrder(-100)]
public sealed class AttributesSetter : Behaviour
{
    /// <summary>Set by level builders that lay out a rotated enemy army: the unit keeps its heading.</summary>
    public bool ChangeRotation;
}

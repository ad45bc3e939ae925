namespace Battlegrid.Engine.Physics;

/// <summary>
/// What the contact pass reads of a grid entry for every pair it meets, found once per build and kept side by side,
/// so testing a pair reads the two shapes and not their colliders, bodies and objects as well.
/// </summary>
internal struct ShapeFacts
{
    /// <summary>The collider's instance id: pairs are keyed and ordered by it.</summary>
    public int ColliderId;

    /// <summary>Someone listens to the collider's contacts.</summary>
    public bool Listened;

    public bool Trigger;

    /// <summary>The body is dynamic: the solver tells whether its solid pairs touch.</summary>
    public bool Dynamic;

    /// <summary>The body moved, woke or changed this step.</summary>
    public bool NeedsTest;
}

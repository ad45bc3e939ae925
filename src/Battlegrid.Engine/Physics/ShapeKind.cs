namespace Battlegrid.Engine.Physics;

/// <summary>The shapes the contact pass measures itself; any other goes through the general solver.</summary>
internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
    Other,
}

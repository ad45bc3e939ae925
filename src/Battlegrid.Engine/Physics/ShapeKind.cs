namespace Battlegrid.Engine;

/// <summary>The shapes the contact pass measures itself; any other goes through the general solver.</summary>
internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
    Other,
}

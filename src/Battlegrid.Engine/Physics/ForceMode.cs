namespace Battlegrid.Engine.Physics;

/// <summary>How a force argument is applied: over the step (Force, Acceleration) or at once (Impulse, VelocityChange); mass-aware or not.</summary>
public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}

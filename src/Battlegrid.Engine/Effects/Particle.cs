namespace Battlegrid.Engine.Effects;

using Battlegrid.Engine.Core;

/// <summary>One live particle, as the renderer reads it. Positions are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;
    /// <summary>Seconds this particle lives in all.</summary>
    public float Lifetime;
    /// <summary>Seconds it has left.</summary>
    public float RemainingLifetime;
    public float StartSize;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Age01 => Lifetime <= 0f ? 1f : 1f - RemainingLifetime / Lifetime;
}

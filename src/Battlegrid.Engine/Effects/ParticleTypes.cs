namespace Battlegrid.Engine.Effects;

using Battlegrid.Engine.Core;

/// <summary>Where particles start. Cone and box emit along the system's local up axis.</summary>
public enum ParticleShape { Sphere, Cone, Box }

/// <summary>Local particles move with the system's transform; world particles stay where they were emitted.</summary>
public enum ParticleSimulationSpace { Local, World }

/// <summary>What a system does to its object once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction { None, Disable, Destroy }

/// <summary><see cref="Count"/> particles at once when a cycle's playback time reaches <see cref="Time"/>.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>A value drawn uniformly from [Min, Max] per particle; a single number converts to a fixed value.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float value) => new(value, value);

    internal float Sample(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}

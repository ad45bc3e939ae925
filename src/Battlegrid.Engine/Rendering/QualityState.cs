namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Effects;

/// <summary>The quality level in force and the settings it implies, each of which can be changed alone afterwards.</summary>
public sealed class QualityState
{
    private readonly ParticleSimulation particles;

    public const int DefaultLevel = 3;

    /// <summary>Levels 0 to 5, cheapest first.</summary>
    public static readonly IReadOnlyList<QualityLevel> Levels =
    [
        new("Very Low", ShadowQuality.Disable, 0.25f, 0, 0.5f, false),
        new("Low", ShadowQuality.Blob, 0.5f, 0, 0.75f, true),
        new("Medium", ShadowQuality.Blob, 0.75f, 0, 1f, true),
        new("High", ShadowQuality.Blob, 1f, 2, 1f, true),
        new("Very High", ShadowQuality.Planar, 1f, 4, 1f, true),
        new("Ultra", ShadowQuality.Planar, 1f, 8, 1f, true),
    ];

    public QualityState(ParticleSimulation particles)
    {
        this.particles = particles;
        Apply(DefaultLevel);
    }

    public int Level { get; private set; }
    public ShadowQuality Shadows { get; set; }

    /// <summary>Fraction of each effect's particles that are emitted (the particle systems' count scale).</summary>
    public float ParticleScale
    {
        get => particles.CountScale;
        set => particles.CountScale = value;
    }

    /// <summary>Multisample count (0, 2, 4 or 8). The window is made with it, so a change shows after a restart.</summary>
    public int AntiAliasing { get; set; }

    /// <summary>The world is drawn at this fraction of the window's size and scaled up.</summary>
    public float ResolutionScale { get; set; }
    public bool Fog { get; set; }

    /// <summary>The screen-space pass (grading and vignette) after the world is drawn.</summary>
    public bool PostProcessing { get; set; }

    /// <summary>Recorded; 1 caps rendering at the display rate, 2 at half of it. Game frames keep their pace.</summary>
    public int VSyncCount { get; set; }

    /// <summary>Puts every setting of the level in force; levels outside 0–5 are clamped.</summary>
    public void Apply(int level)
    {
        Level = Math.Clamp(level, 0, Levels.Count - 1);
        var row = Levels[Level];
        Shadows = row.Shadows;
        ParticleScale = row.ParticleScale;
        AntiAliasing = row.AntiAliasing;
        ResolutionScale = row.ResolutionScale;
        Fog = row.Fog;
    }
}

namespace Battlegrid.Engine;

public enum ShadowQuality
{
    Disable,

    /// <summary>A soft dark disc under each figure.</summary>
    Blob,

    /// <summary>Each figure flattened onto the ground along the light.</summary>
    Planar,
}

/// <summary>One row of the quality table.</summary>
public sealed record QualityLevel(
    string Name,
    ShadowQuality Shadows,
    float ParticleScale,
    int AntiAliasing,
    float ResolutionScale,
    bool Fog);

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

/// <summary>Static view of the current engine's quality state.</summary>
public static class QualitySettings
{
    private static QualityState State => Engine.Current.Module<RenderWorld>().Quality;

    public static IReadOnlyList<string> Names { get; } = QualityState.Levels.Select(l => l.Name).ToArray();

    public static void SetQualityLevel(int level) => State.Apply(level);

    public static int GetQualityLevel() => State.Level;

    public static int VSyncCount { get => State.VSyncCount; set => State.VSyncCount = value; }
    public static int AntiAliasing { get => State.AntiAliasing; set => State.AntiAliasing = value; }
    public static ShadowQuality Shadows { get => State.Shadows; set => State.Shadows = value; }
    public static float ParticleScale { get => State.ParticleScale; set => State.ParticleScale = value; }
    public static float ResolutionScale { get => State.ResolutionScale; set => State.ResolutionScale = value; }
    public static bool Fog { get => State.Fog; set => State.Fog = value; }
    public static bool PostProcessing { get => State.PostProcessing; set => State.PostProcessing = value; }
}

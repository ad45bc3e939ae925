namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Core;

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

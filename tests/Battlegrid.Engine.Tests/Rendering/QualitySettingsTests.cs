/*
 * Checks that choosing a quality level puts a whole group of rendering settings in force. The
 * settings are reached through static members, while each test runs with a host of its own that is
 * disposed afterwards. Some values belong to the level and are replaced when it changes; others
 * are separate choices that stay.
 */
namespace Battlegrid.Engine.Tests.Rendering;

using Battlegrid.Engine.Effects;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.Tests.Support;

public sealed class QualitySettingsTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void SixNamedLevelsFromCheapestToRichest()
    {
        Assert.Equal(["Very Low", "Low", "Medium", "High", "Very High", "Ultra"], QualitySettings.Names);
        Assert.Equal(QualityState.DefaultLevel, QualitySettings.GetQualityLevel());
    }

    /// <summary>
    /// Samples the two ends and two levels between. Shadow kind, anti-aliasing and fog all come
    /// from the level, so a changed level table must be matched here.
    /// </summary>
    [Theory]
    [InlineData(0, ShadowQuality.Disable, 0, false)]
    [InlineData(2, ShadowQuality.Blob, 0, true)]
    [InlineData(4, ShadowQuality.Planar, 4, true)]
    [InlineData(5, ShadowQuality.Planar, 8, true)]
    public void ALevelPutsItsSettingsInForce(int level, ShadowQuality shadows, int antiAliasing, bool fog)
    {
        QualitySettings.SetQualityLevel(level);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(shadows, QualitySettings.Shadows);
        Assert.Equal(antiAliasing, QualitySettings.AntiAliasing);
        Assert.Equal(fog, QualitySettings.Fog);
    }

    [Fact]
    public void CheaperLevelsDrawFewerParticlesAndOutOfRangeLevelsClamp()
    {
        QualitySettings.SetQualityLevel(0);
        float low = QualitySettings.ParticleScale;
        Assert.True(QualitySettings.ResolutionScale < 1f);
        // There are six levels, so 9 clamps to 5 and, further down, -1 clamps to 0 instead of
        // throwing.
        QualitySettings.SetQualityLevel(9);
        Assert.Equal(5, QualitySettings.GetQualityLevel());
        Assert.True(QualitySettings.ParticleScale > low);
        QualitySettings.SetQualityLevel(-1);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void TheParticleScaleIsTheParticleSystemsCountScale()
    {
        QualitySettings.SetQualityLevel(0);
        Assert.Equal(QualityState.Levels[0].ParticleScale, ParticleSystem.CountScale);
        QualitySettings.SetQualityLevel(5);
        Assert.Equal(1f, ParticleSystem.CountScale);
        // Both properties show one value, so a write through the particle system is visible in the
        // quality settings. Setting a level replaces it, as the two calls above show.
        ParticleSystem.CountScale = 0.4f;
        Assert.Equal(0.4f, QualitySettings.ParticleScale);
    }

    [Fact]
    public void SwitchesAndVSyncAreKeptAcrossLevelChanges()
    {
        QualitySettings.PostProcessing = true;
        QualitySettings.VSyncCount = 2;
        // Unlike shadows or fog, these two are not part of a level, so the change must leave them
        // alone.
        QualitySettings.SetQualityLevel(1);
        Assert.True(QualitySettings.PostProcessing);
        Assert.Equal(2, QualitySettings.VSyncCount);
    }
}

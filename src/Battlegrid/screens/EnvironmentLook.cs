namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>Gives the scene an environment's sky and fog while the environment is shown.</summary>
public sealed class EnvironmentLook : Behaviour
{
    public Color SkyTop = Color.FromBytes(84, 132, 206);
    public Color SkyHorizon = Color.FromBytes(178, 204, 228);
    public Color Ground = Color.FromBytes(108, 146, 86);
    public float FogDensity = 0.0055f;

    protected override void OnEnable()
    {
        var look = RenderSettings.Look;
        look.SkyTop = SkyTop;
        look.SkyHorizon = SkyHorizon;
        look.GroundColor = Ground;
        look.FogDensity = FogDensity;
    }
}

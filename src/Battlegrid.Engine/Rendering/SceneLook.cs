namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Core;

/// <summary>Sky, ground and fog of the active scene; a new scene starts with the defaults.</summary>
public sealed class SceneLook
{
    public Color SkyTop { get; set; } = Color.FromBytes(84, 132, 206);
    public Color SkyHorizon { get; set; } = Color.FromBytes(178, 204, 228);

    /// <summary>
    /// A plane at y = 0 under everything, larger than any camera's far clip so its edge never shows; scenes with
    /// their own floor switch it off.
    /// </summary>
    public bool DrawGround { get; set; } = true;
    public Color GroundColor { get; set; } = Color.FromBytes(108, 146, 86);
    public float GroundSize { get; set; } = 4000f;

    /// <summary>
    /// Exponential-squared fog toward the horizon colour; quality can switch it off. Light enough that colours
    /// keep their strength at a battle camera's distance (under a tenth of fog at 60 units), thick at the horizon.
    /// </summary>
    public float FogDensity { get; set; } = 0.0055f;
}

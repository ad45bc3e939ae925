namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Core;

/// <summary>Sky, ground and fog of the active scene; a new scene starts with the defaults.</summary>
public sealed class SceneLook
{
    public Color SkyTop { get; set; } = Color.FromBytes(84, 132, 206);
    public Color SkyHorizon { get; set; } = Color.FromBytes(178, 204, 228);

    /// <summary>A large plane at y = 0 under everything; scenes with their own floor switch it off.</summary>
    public bool DrawGround { get; set; } = true;
    public Color GroundColor { get; set; } = Color.FromBytes(108, 146, 86);
    public float GroundSize { get; set; } = 400f;

    /// <summary>Exponential-squared fog toward the horizon colour; quality can switch it off.</summary>
    public float FogDensity { get; set; } = 0.012f;
}

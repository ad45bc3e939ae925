namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Core;

public enum LightType { Directional }

/// <summary>A sun that shines along its object's forward, and the ambient light that fills the shadows.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.FromBytes(255, 244, 220);
    public float Intensity { get; set; } = 1f;

    /// <summary>Ambient light from the sky (above) and bounced from the ground (below).</summary>
    public Color AmbientSky { get; set; } = Color.FromBytes(92, 104, 128);
    public Color AmbientGround { get; set; } = Color.FromBytes(58, 52, 46);

    /// <summary>The direction the light travels.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Engine.Current.Module<RenderWorld>().Add(this);

    protected internal override void OnDisable() => Engine.Current.Module<RenderWorld>().Remove(this);
}

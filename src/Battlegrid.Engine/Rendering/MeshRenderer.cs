namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Core;

/// <summary>
/// Draws a procedural model at its object's transform, posed by the animation state of the nearest
/// <see cref="IPoseSource"/> on the object or its parents. Parts that use the material colour take
/// <see cref="Renderer.Material"/>'s colour (team colours).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Model? model;
    private Bounds restBounds;
    private IPoseSource? poseSource;

    /// <summary>Off for things that should leave no shadow on the ground (the ground's own tiles, effects).</summary>
    public bool CastShadows { get; set; } = true;

    public Model? Model
    {
        get => model;
        set
        {
            model = value;
            restBounds = value?.RestBounds() ?? default;
        }
    }

    private static readonly PoseQuery RestPose = new("", 0f, 0f);

    public override Bounds Bounds => model is null
        ? new Bounds(Transform.Position, Vector3.Zero)
        : TransformBounds(restBounds, Transform.LocalToWorldMatrix);

    /// <summary>The pose the model shows now: the pose source's state, or rest when there is none.</summary>
    public PoseQuery CurrentPose
    {
        get
        {
            if (poseSource is not EngineObject found || !found.Exists()) poseSource = GetComponentInParent<IPoseSource>();
            return poseSource is EngineObject live && live.Exists() ? poseSource.CurrentPose : RestPose;
        }
    }

    private float flashStart, flashSeconds, flashStrength;

    /// <summary>
    /// Washes every part toward white by <paramref name="strength"/>, fading out over <paramref name="seconds"/> of
    /// game time: a hit's flash. Nothing runs per frame; the colour is worked out when it is drawn.
    /// </summary>
    public void Flash(float seconds, float strength)
    {
        flashStart = Time.GameTime;
        flashSeconds = seconds;
        flashStrength = strength;
    }

    /// <summary>How far the parts are washed toward white now, 0 to 1.</summary>
    public float FlashAmount
    {
        get
        {
            if (flashSeconds <= 0f) return 0f;
            float left = 1f - (Time.GameTime - flashStart) / flashSeconds;
            return left > 0f ? flashStrength * MathF.Min(1f, left) : 0f;
        }
    }

    /// <summary>Colour of a part as drawn.</summary>
    public Color PartColor(ModelPart part)
    {
        var c = part.UseMaterialColor && Material is { } m ? m.Color : part.Color;
        float flash = FlashAmount;
        return flash > 0f ? Color.Lerp(c, Color.White with { A = c.A }, flash) : c;
    }
}

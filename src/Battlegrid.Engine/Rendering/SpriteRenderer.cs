namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Core;

public enum SpriteAlignment
{
    /// <summary>Always faces the camera, standing upright.</summary>
    Billboard,

    /// <summary>Lies flat on the ground (the XZ plane of the object), like a ring under a unit or a splat.</summary>
    Ground,
}

/// <summary>Draws a sprite in the world, tinted by <see cref="Color"/>, <see cref="Size"/> world units wide and high.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public SpriteAlignment Alignment { get; set; } = SpriteAlignment.Ground;
    public bool FlipX { get; set; }

    /// <summary>Size after the object's scale (X by the object's X scale, height by Z on the ground or Y upright).</summary>
    public Vector2 WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(Size.X * s.X, Size.Y * (Alignment == SpriteAlignment.Ground ? s.Z : s.Y));
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var size = WorldSize;
            float r = MathF.Max(size.X, size.Y) * 0.5f;
            var extent = Alignment == SpriteAlignment.Ground ? new Vector3(r, 0.01f, r) : new Vector3(r, r, r);
            return new Bounds(Transform.Position, extent * 2f);
        }
    }
}

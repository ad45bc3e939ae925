namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Core;

/// <summary>Surface look of a renderer: a base colour, optional texture, and an emission for glowing parts.</summary>
public sealed class Material(string name, Color color)
{
    public string Name { get; set; } = name;
    public Color Color { get; set; } = color;
    public Sprite? Texture { get; set; }
    public Color Emission { get; set; } = Color.Black;
    public bool Transparent => Color.A < 0.999f;

    public Material Clone() => new(Name, Color) { Texture = Texture, Emission = Emission };

    public override string ToString() => Name;
}

namespace Battlegrid.Desktop.Rendering;

using Battlegrid.Engine.Core;

/// <summary>Instance matrices of one mesh for one frame, in the renderer's layout; grows, never shrinks.</summary>
internal sealed class InstanceBatch
{
    private Matrix4x4[] items = new Matrix4x4[256];

    public int Count { get; private set; }

    public Matrix4x4[] Items => items;

    public void Clear() => Count = 0;

    /// <summary>Adds a world matrix (System.Numerics layout) with its colour in the spare row.</summary>
    public void Add(in Matrix4x4 world, Color color)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        var m = Matrix4x4.Transpose(world);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        items[Count++] = m;
    }
}

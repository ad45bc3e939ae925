namespace Battlegrid.Engine.Rendering;

using Battlegrid.Engine.Core;

/// <summary>Base of everything drawn in the world. Only enabled renderers on active objects are drawn.</summary>
public abstract class Renderer : Behaviour, IRegistryMember
{
    int IRegistryMember.RegistrySlot { get; set; } = -1;

    public Material? Material { get; set; }

    /// <summary>Draw order among renderers of one kind that share a surface; lower first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    protected internal sealed override void OnEnable() => Engine.Current.Module<RenderWorld>().Add(this);

    protected internal sealed override void OnDisable() => Engine.Current.Module<RenderWorld>().Remove(this);

    /// <summary>The world box around a local box under a world matrix.</summary>
    protected static Bounds TransformBounds(Bounds local, in Matrix4x4 world)
    {
        var min = local.Min;
        var max = local.Max;
        var result = new Bounds(Vector3.Transform(min, world), Vector3.Zero);
        for (int i = 1; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            result.Encapsulate(Vector3.Transform(corner, world));
        }
        return result;
    }
}

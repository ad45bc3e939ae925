/*
 * Maps layer numbers to names and back, and builds bit masks from names. LayerNames holds the
 * table, with some slots named at construction and others open to SetName. LayerMask forwards to
 * the current engine's table, so it needs Engine.Current to be set.
 */
namespace Battlegrid.Engine.Core;

/// <summary>Names of the 32 physics layers.</summary>
public sealed class LayerNames
{
    private readonly string[] names = new string[32];

    public LayerNames()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        for (int i = 0; i < 32; i++) names[i] ??= "";
    }

    /// <summary>
    /// An index outside 0 to 31 throws here, whereas NameOf answers it with an empty string.
    /// </summary>
    public void SetName(int layer, string name) => names[layer] = name;

    public string NameOf(int layer) => layer is >= 0 and < 32 ? names[layer] : "";

    /// <summary>The layer with this name, or −1.</summary>
    public int LayerOf(string name) => name.Length == 0 ? -1 : Array.IndexOf(names, name);
}

/// <summary>Layer lookups and masks in the forms game code expects.</summary>
public static class LayerMask
{
    public const int Everything = ~0;

    public static int NameToLayer(string name) => Engine.Current.Layers.LayerOf(name);

    public static string LayerToName(int layer) => Engine.Current.Layers.NameOf(layer);

    /// <summary>
    /// Each known name sets the bit of its layer: with the initial names, "Water" (4) and "UI" (5)
    /// give 16 + 32 = 48. Unknown names add nothing.
    /// </summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}

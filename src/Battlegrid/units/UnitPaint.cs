namespace Battlegrid.Units;

using System.Runtime.CompilerServices;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Progression;

/// <summary>
/// A unit's side colours on its body: the living wear their side's material, remains a darker shade of it.
/// Renderers whose material is marked "_Edit" keep their own look (skin, faces, burnt wrecks).
/// </summary>
public static class UnitPaint
{
    public const string KeepMarker = "_Edit";

    /// <summary>How much of its colour a body keeps when it falls.</summary>
    public const float RemainsShade = 0.5f;

    private static readonly ConditionalWeakTable<Material, Material> remains = new();

    /// <summary>The side's material of a character's catalogue entry, or one in <paramref name="fallback"/> when it has none.</summary>
    public static Material SideMaterial(int characterId, NPCTeams team, Color fallback)
    {
        var list = GameMeta.GetMetaList();
        var entry = characterId >= 0 && characterId < list.Count ? list[characterId] : null;
        var material = team == NPCTeams.TeamA ? entry?.TeamA : entry?.TeamB;
        return material ?? new Material(team.ToString(), fallback);
    }

    public static void Paint(IEnumerable<MeshRenderer> renderers, Material material)
    {
        foreach (var r in renderers) Paint(r, material);
    }

    public static void Paint(MeshRenderer r, Material material)
    {
        if (!r.Exists() || Kept(r)) return;
        r.Material = material;
    }

    /// <summary>The fallen shade of a living material; one per material, so remains share it.</summary>
    public static Material Remains(Material living) => remains.GetValue(living, static m =>
    {
        var c = m.Color;
        return new Material(m.Name + " Remains", new Color(c.R * RemainsShade, c.G * RemainsShade, c.B * RemainsShade, c.A));
    });

    /// <summary>Turns what a body wears now into its fallen shade.</summary>
    public static void Darken(IEnumerable<MeshRenderer> renderers)
    {
        foreach (var r in renderers)
            if (r.Exists() && !Kept(r) && r.Material is { } m) r.Material = Remains(m);
    }

    private static bool Kept(MeshRenderer r) => r.Material is { } m && m.Name.Contains(KeepMarker, StringComparison.Ordinal);
}

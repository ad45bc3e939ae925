/*
 * Makes a material in a side's colour and puts it on a unit's meshes.
 */
namespace Battlegrid.Content;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Units;

/// <summary>The two sides' colours, and painting a unit's team-coloured parts.</summary>
public static class TeamPaint
{
    public static readonly Color TeamAColor = Color.FromBytes(44, 110, 220);
    public static readonly Color TeamBColor = Color.FromBytes(214, 52, 48);

    /// <summary>
    /// Any value other than TeamA gets the TeamB colour; each call makes a new material.
    /// </summary>
    public static Material Material(NPCTeams team) =>
        new(team == NPCTeams.TeamA ? "TeamA" : "TeamB", team == NPCTeams.TeamA ? TeamAColor : TeamBColor);

    public static void Apply(GameObject unit, NPCTeams team)
    {
        var material = Material(team);
        // Includes inactive children. Materials with "_Edit" in their name, case-sensitive, are
        // kept.
        foreach (var r in unit.GetComponentsInChildren<MeshRenderer>(true))
            if (r.Material is null || !r.Material.Name.Contains("_Edit", StringComparison.Ordinal)) r.Material = material;
    }
}

/*
 * Enforces the layering of the game by reflection over the built assemblies. One test follows the
 * types used by each subsystem type, as collected by TypeReferences.Of, and reports those on the
 * top floor; another reports game types that stand on no floor, which the first would miss. The
 * last compares assembly references, and OnFloor decides membership by namespace for the first
 * two.
 */
namespace Battlegrid.Tests.Architecture;

using System.Reflection;
using Battlegrid.Engine.Core;
using Battlegrid.Units;

/// <summary>
/// The game stands in floors: the engine at the bottom, the game's subsystems above it, our own authoring and
/// tools on top. A floor may use what lies below it, never what lies above.
/// </summary>
public sealed class FloorTests
{
    /// <summary>
    /// A new namespace under Battlegrid in the game assembly has to be added here or to TopFloor,
    /// unless it lies below one already listed.
    /// </summary>
    private static readonly string[] Subsystems =
        ["Battlegrid.Units", "Battlegrid.Battle", "Battlegrid.Placement", "Battlegrid.Progression", "Battlegrid.Flow", "Battlegrid.Platform"];

    private static readonly string[] TopFloor = ["Battlegrid.Content", "Battlegrid.Lab", "Battlegrid.Screens"];

    private static readonly Assembly Game = typeof(NPCBehaviour).Assembly;
    private static readonly Assembly EngineAssembly = typeof(Engine).Assembly;

    [Fact]
    public void No_subsystem_refers_to_content_the_lab_or_a_screen()
    {
        var upward =
            from type in Game.GetTypes()
            where OnFloor(type, Subsystems)
            from used in TypeReferences.Of(type)
            where used.Assembly == Game && OnFloor(used, TopFloor)
            select $"{type.FullName} -> {used.FullName}";
        var found = upward.Distinct().Order().ToList();
        Assert.True(found.Count == 0, "upward references:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Every_namespace_of_the_game_stands_on_a_floor()
    {
        // Types without a namespace, or with one outside Battlegrid, are passed over and not
        // reported.
        var unplaced = Game.GetTypes()
            .Where(t => t.Namespace is { } ns && ns.StartsWith("Battlegrid", StringComparison.Ordinal) && !OnFloor(t, Subsystems) && !OnFloor(t, TopFloor))
            .Select(t => t.FullName).Order().ToList();
        Assert.True(unplaced.Count == 0, "types outside every floor:\n" + string.Join("\n", unplaced));
    }

    [Fact]
    public void The_engine_knows_nothing_of_the_game_and_neither_of_them_of_the_window()
    {
        // Lists the direct references recorded in the assembly, not those reached through another
        // assembly.
        static string[] Uses(Assembly a) => a.GetReferencedAssemblies().Select(r => r.Name!).ToArray();
        Assert.DoesNotContain(Game.GetName().Name, Uses(EngineAssembly));
        Assert.DoesNotContain(Uses(EngineAssembly), n => n.StartsWith("Raylib", StringComparison.Ordinal));
        Assert.DoesNotContain(Uses(Game), n => n.StartsWith("Raylib", StringComparison.Ordinal) || n == "Battlegrid.Desktop");
    }

    /// <summary>
    /// The added dot keeps the match to whole name parts: Battlegrid.Lab covers
    /// Battlegrid.Lab.Tools but not Battlegrid.Labels. A type without a namespace is on no floor.
    /// </summary>
    private static bool OnFloor(Type type, string[] floor) =>
        type.Namespace is { } ns && floor.Any(f => ns == f || ns.StartsWith(f + ".", StringComparison.Ordinal));
}

/*
 * Builds the static surroundings of a battle: a sun, and four environment roots that each hold a
 * coloured floor, 64 props and the sky and fog settings. Build calls Environment once per theme
 * and gathers the roots in one EnvironmentSwapping component, along with the caller's list of
 * indices. Environment walks the points of Scatter, keeps those whose origin lies outside
 * BattleArea and sets one of the theme's three models on each. Every root is left inactive, so
 * nothing of a theme is seen until it is switched on.
 */
namespace Battlegrid.Screens;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Battlegrid.Placement;

/// <summary>
/// The battlefield's environments, one shown per level: a meadow with woods, a desert with rocks and cacti, a
/// snowfield with pines and an autumn heath of birches and heather. Scenery stands around the battle area, never in it.
/// </summary>
public static class Battlefield
{
    public const string Meadow = "Meadow";
    public const string Desert = "Desert";
    public const string Snowfield = "Snowfield";
    public const string Heath = "Heath";

    /// <summary>Half width and half length of the corridor the armies and cameras use; scenery keeps outside it.</summary>
    public static readonly Vector2 BattleArea = new(32f, 110f);

    /// <summary>
    /// The sun over the battle: high and from the side, so both armies' colours read in full light and the
    /// shading still shows each figure's shape.
    /// </summary>
    public static Light AddSun()
    {
        // The sun gets an object of its own with no environment above it, so switching
        // environments on and off leaves the light as it is.
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromBytes(255, 246, 228);
        light.Intensity = 0.95f;
        light.AmbientSky = Color.FromBytes(118, 128, 146);
        light.AmbientGround = Color.FromBytes(84, 78, 70);
        return light;
    }

    /// <summary>
    /// The number after each name only sets that environment's floor height, so it must differ from
    /// the others. The colours are ground, sky top and horizon, followed by the fog density.
    /// </summary>
    public static EnvironmentSwapping Build(List<int> environmentIndex)
    {
        var swapping = new GameObject("Environments").AddComponent<EnvironmentSwapping>();
        swapping.EnvironmentList =
        [
            Environment(Meadow, 0, Color.FromBytes(98, 140, 72), Color.FromBytes(84, 132, 206), Color.FromBytes(178, 204, 228), 0.0055f, MeadowProp),
            Environment(Desert, 1, Color.FromBytes(204, 176, 120), Color.FromBytes(96, 150, 214), Color.FromBytes(236, 214, 178), 0.0045f, DesertProp),
            Environment(Snowfield, 2, Color.FromBytes(226, 232, 240), Color.FromBytes(120, 142, 176), Color.FromBytes(210, 218, 230), 0.005f, SnowProp),
            Environment(Heath, 3, Color.FromBytes(138, 112, 70), Color.FromBytes(110, 128, 168), Color.FromBytes(222, 196, 160), 0.0065f, HeathProp),
        ];
        swapping.EnvironmentIndex = environmentIndex;
        return swapping;
    }

    private static EnvironmentSwapping.EnvironmentStats Environment(string name, int index, Color ground, Color skyTop, Color horizon, float fog, Func<int, Model> prop)
    {
        var root = new GameObject(name);
        var look = root.AddComponent<EnvironmentLook>();
        look.Ground = ground;
        look.SkyTop = skyTop;
        look.SkyHorizon = horizon;
        look.FogDensity = fog;

        var floor = new GameObject(name + " Ground", root.Transform);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.CastShadows = false;
        // Sandbox shows the first environment with the level's own; their floors keep apart instead of flickering.
        float top = 0.004f + 0.002f * index;
        // The box is centred at half its height, so its underside lies at 0 and its surface at
        // top: 0.004 for index 0, 0.006 for 1 and 0.010 for 3.
        floorRenderer.Model = new Model(name + " Ground").Add(new ModelPart(PrimitiveKind.Box, 0, new Vector3(0f, top / 2f, 0f), new Vector3(200f, top, 260f), ground));

        // The models are built once and shared by the pieces. A prop function names kinds 0 and 1
        // and lets its last case take the rest, so a larger count here would only repeat the third
        // kind.
        var models = Enumerable.Range(0, 3).Select(prop).ToArray();
        int placed = 0;
        // i counts candidates and placed counts accepted ones, so a rejected point just costs
        // another turn. The loop ends because the scatter reaches past the corridor; a BattleArea
        // beyond 105 by 126 would reject every point and the loop would never finish.
        for (int i = 0; placed < 64; i++)
        {
            var at = Scatter(i);
            if (MathF.Abs(at.X) < BattleArea.X && MathF.Abs(at.Z) < BattleArea.Y) continue;
            var piece = new GameObject(name + " Prop", root.Transform);
            piece.Transform.SetPositionAndRotation(at, Quat.Euler(0f, i * 47f % 360f, 0f));
            // i * 13 % 7 stays within 0 to 6, giving scales from 0.8 to 1.4: i = 1 gives 13 % 7 =
            // 6, so 1.4.
            piece.Transform.LocalScale = Vector3.One * (0.8f + (i * 13 % 7) * 0.1f);
            piece.AddComponent<MeshRenderer>().Model = models[i % models.Length];
            placed++;
        }
        root.SetActive(false);
        return new EnvironmentSwapping.EnvironmentStats { EnvironmentTemplate = root };
    }

    /// <summary>A fixed scatter (no random draws, so building a scene leaves the battle's random sequence alone).</summary>
    private static Vector3 Scatter(int i)
    {
        // The angle grows by about 137.5 degrees a step, and the radius takes all 70 whole values
        // from 36 to 105 before repeating. For i = 0 the point is (36, 0, 0), outside the
        // corridor; for i = 2 the radius is 36 + 74 % 70 = 40 and the point about (3.5, 0, -48),
        // inside it, so Environment skips it.
        float angle = i * 2.39996f;
        float radius = 36f + (i * 37 % 70);
        return new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius * 1.2f);
    }

    /// <summary>
    /// Heights are measured from the ground, so scaling a piece keeps its foot there: the oak's
    /// trunk spans 0 to 2.4 and its crown 2.1 to 4.7, overlapping by 0.3 so no gap shows.
    /// </summary>
    private static Model MeadowProp(int kind) => kind switch
    {
        0 => new Model("Oak")
            .Add(new ModelPart(PrimitiveKind.Cylinder, 0, new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 2.4f, 0.5f), Color.FromBytes(104, 74, 48)))
            .Add(new ModelPart(PrimitiveKind.Sphere, 0, new Vector3(0f, 3.4f, 0f), new Vector3(3f, 2.6f, 3f), Color.FromBytes(62, 112, 52))),
        1 => new Model("Bush").Add(new ModelPart(PrimitiveKind.Sphere, 0, new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 1.1f, 1.6f), Color.FromBytes(76, 124, 60))),
        _ => new Model("Stone").Add(new ModelPart(PrimitiveKind.Sphere, 0, new Vector3(0f, 0.3f, 0f), new Vector3(1.4f, 0.8f, 1.1f), Color.FromBytes(130, 130, 124))),
    };

    /// <summary>
    /// The dune is 2 high around a centre at -0.4, so only its top 0.6 rises above the ground.
    /// </summary>
    private static Model DesertProp(int kind) => kind switch
    {
        0 => new Model("Cactus")
            .Add(new ModelPart(PrimitiveKind.Capsule, 0, new Vector3(0f, 1.4f, 0f), new Vector3(0.6f, 2.8f, 0.6f), Color.FromBytes(74, 128, 70)))
            .Add(new ModelPart(PrimitiveKind.Capsule, 0, new Vector3(0.55f, 1.7f, 0f), new Vector3(0.35f, 1.1f, 0.35f), Color.FromBytes(74, 128, 70))),
        1 => new Model("Boulder").Add(new ModelPart(PrimitiveKind.Sphere, 0, new Vector3(0f, 0.7f, 0f), new Vector3(2.6f, 1.6f, 2f), Color.FromBytes(170, 120, 80))),
        _ => new Model("Dune").Add(new ModelPart(PrimitiveKind.Sphere, 0, new Vector3(0f, -0.4f, 0f), new Vector3(9f, 2f, 6f), Color.FromBytes(214, 186, 128))),
    };

    private static Model SnowProp(int kind) => kind switch
    {
        0 => new Model("Pine")
            .Add(new ModelPart(PrimitiveKind.Cylinder, 0, new Vector3(0f, 0.6f, 0f), new Vector3(0.4f, 1.2f, 0.4f), Color.FromBytes(92, 66, 44)))
            .Add(new ModelPart(PrimitiveKind.Cone, 0, new Vector3(0f, 2.6f, 0f), new Vector3(2.4f, 3.4f, 2.4f), Color.FromBytes(44, 86, 64))),
        1 => new Model("Snowdrift").Add(new ModelPart(PrimitiveKind.Sphere, 0, new Vector3(0f, -0.2f, 0f), new Vector3(5f, 1.4f, 3.5f), Color.FromBytes(240, 244, 250))),
        _ => new Model("Ice rock").Add(new ModelPart(PrimitiveKind.Sphere, 0, new Vector3(0f, 0.5f, 0f), new Vector3(1.6f, 1.2f, 1.4f), Color.FromBytes(150, 170, 190))),
    };

    private static Model HeathProp(int kind) => kind switch
    {
        0 => new Model("Birch")
            .Add(new ModelPart(PrimitiveKind.Cylinder, 0, new Vector3(0f, 1.4f, 0f), new Vector3(0.35f, 2.8f, 0.35f), Color.FromBytes(226, 222, 210)))
            .Add(new ModelPart(PrimitiveKind.Sphere, 0, new Vector3(0f, 3.5f, 0f), new Vector3(2.2f, 2.4f, 2.2f), Color.FromBytes(214, 140, 48))),
        1 => new Model("Heather").Add(new ModelPart(PrimitiveKind.Sphere, 0, new Vector3(0f, 0.35f, 0f), new Vector3(1.6f, 0.8f, 1.4f), Color.FromBytes(140, 82, 130))),
        _ => new Model("Standing stone").Add(new ModelPart(PrimitiveKind.Box, 0, new Vector3(0f, 1.1f, 0f), new Vector3(0.9f, 2.2f, 0.6f), Color.FromBytes(118, 116, 108))),
    };
}

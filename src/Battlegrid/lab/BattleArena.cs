namespace Battlegrid.Lab;

using Battlegrid.Battle;
using Battlegrid.Content;
using Battlegrid.Content.Models;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Navigation;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Rendering;
using Battlegrid.Placement;
using Battlegrid.Progression;
using Battlegrid.Screens;
using Battlegrid.Units;

/// <summary>How large a battlefield to lay out, and whether to give it its battle screen.</summary>
/// <remarks><paramref name="WithController"/>: a controller of its own that only counts level checks; the game brings its real one.</remarks>
public sealed record ArenaOptions(int Rows = 6, int Columns = 10, float CellSpacing = 2.5f, float Gap = 50f, bool Sandbox = true, bool WithScreen = true, bool WithController = true);

/// <summary>
/// Builds a battle scene in the active scene: the ground, both placement grids, the battle manager with its
/// authored values (cell template, materials, retreat marker, blood splats), result panels, pop-up and music.
/// </summary>
public static class BattleArena
{
    public const string DefaultPopUpText = "Place at least one unit on each side!";

    public static NPCManager Build(ArenaOptions options)
    {
        var engine = Engine.Current;
        TeamLayers.Name(engine);
        Roster.RegisterTemplates();
        GameManager.Instance.Sandbox = options.Sandbox;

        // Rows run back from the front line, the cells of a row across it.
        float width = options.Columns * options.CellSpacing;
        float depth = options.Rows * options.CellSpacing;
        float half = options.Gap / 2f;
        var min = new Vector3(-width / 2f - 40f, 0f, -half - depth - 40f);
        var max = new Vector3(width / 2f + 40f, 0f, half + depth + 40f);
        engine.Module<NavigationWorld>().Configure(min, max, 1f);
        AddGround(min, max);
        if (options.WithController) new GameObject("GameController") { Tag = GameManager.ControllerTag }.AddComponent<ArenaController>();

        var managerObject = new GameObject("NPCManager");
        NPCManager manager;
        using (engine.BeginBuild())
        {
            manager = managerObject.AddComponent<NPCManager>();
            manager.offsetPoint = Effects.OffsetPoint;
            manager.BloodSplat = [Effects.BloodSplat];
            manager.Rows = options.Rows;
            manager.Columns = options.Columns;
            manager.CellOffset = options.CellSpacing;
            manager.CellOffsetZ = options.CellSpacing;
            manager.Cell = Cell(options.CellSpacing);
            manager.TeamAM1 = new Material("TeamAM1", Color.FromBytes(120, 160, 230, 150));
            manager.TeamAM2 = new Material("TeamAM2", Color.FromBytes(80, 120, 200, 150));
            manager.TeamBM1 = new Material("TeamBM1", Color.FromBytes(230, 130, 120, 150));
            manager.TeamBM2 = new Material("TeamBM2", Color.FromBytes(200, 90, 80, 150));
            float edge = options.CellSpacing / 2f;
            manager.ParentA = GridParent("TeamA", new Vector3(-width / 2f + edge, 0.02f, -half - edge), 90f);
            manager.ParentB = GridParent("TeamB", new Vector3(width / 2f - edge, 0.02f, half + edge), -90f);
            manager.GridA = manager.ParentA;
            manager.GridB = manager.ParentB;
            manager.NormalGameplay = Music(managerObject, Sounds.PlacementMusic, true);
            manager.FightGameplay = Music(managerObject, Sounds.BattleMusic, false);
            manager.MeleeClips = [Sounds.SwordClash, Sounds.Hit];
            manager.CamMove = new GameObject("Battle Camera Rig").AddComponent<CameraMovement>();
            manager.camm = new GameObject("Follow Camera Rig");
            var follow = new GameObject("Follow Camera", manager.camm.Transform);
            // Far enough back that a giant's club and a carrier's length fit the shot.
            follow.Transform.LocalPosition = new Vector3(4.5f, 6f, -11f);
            follow.AddComponent<Camera>().Depth = 1f;
            var shot = follow.AddComponent<ActionCamera>();
            follow.AddComponent<ShotFraming>().From = Vector3.Normalize(follow.Transform.LocalPosition);
            shot.ActionObj = manager.camm;
            manager.camm.SetActive(false);
            if (options.WithScreen) BattleScreen.Build(manager);
        }
        return manager;
    }

    private static void AddGround(Vector3 min, Vector3 max)
    {
        var ground = new GameObject("Ground") { Layer = TeamLayers.Ground };
        var size = max - min;
        ground.Transform.Position = new Vector3((min.X + max.X) / 2f, 0f, (min.Z + max.Z) / 2f);
        var col = ground.AddComponent<BoxCollider>();
        col.Center = new Vector3(0, -0.5f, 0);
        col.Size = new Vector3(size.X, 1f, size.Z);
        // The scene look draws the ground plane; a second surface at the same height would flicker against it.
    }

    private static GameObject GridParent(string tag, Vector3 at, float yaw)
    {
        var parent = new GameObject("Grid" + tag) { Tag = tag };
        parent.Transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        return parent;
    }

    private static Template Cell(float spacing)
    {
        // One tile shape for the whole grid: the checkerboard is in the materials.
        var tile = new Model("Cell").Add(Rig.Part(PrimitiveKind.Box, 0, Vector3.Zero, new Vector3(spacing * 0.92f, 0.03f, spacing * 0.92f), Color.White, team: true));
        return new("Cell", o =>
        {
            o.AddComponent<CellInfo>();
            var r = o.AddComponent<MeshRenderer>();
            r.CastShadows = false;
            r.Model = tile;
            var col = o.AddComponent<BoxCollider>();
            col.IsTrigger = true;
            col.Size = new Vector3(spacing, 0.1f, spacing);
        });
    }

    private static AudioSource Music(GameObject owner, AudioClip clip, bool playing)
    {
        var source = new GameObject(clip.Name + " Music", owner.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0.35f;
        if (playing) source.Play();
        return source;
    }

    /// <summary>The world position of a team's cell by its index in the grid (row by row).</summary>
    public static Vector3 CellPosition(NPCManager manager, NPCTeams team, int index)
    {
        var parent = (team == NPCTeams.TeamA ? manager.ParentA : manager.ParentB)!.Transform;
        return parent.GetChild(index).Position;
    }

    /// <summary>Places an army on its team's cells, the way the army spawner puts units down.</summary>
    public static List<NPCBehaviour> Place(NPCManager manager, NPCTeams team, ArmyDescription army)
    {
        var parent = (team == NPCTeams.TeamA ? manager.ParentA : manager.ParentB)!.Transform;
        if (army.CellsNeeded > parent.ChildCount)
            throw new InvalidOperationException($"the {team} grid has {parent.ChildCount} cells, too few for cell {army.CellsNeeded - 1}");
        var units = new List<NPCBehaviour>(army.Units.Count);
        foreach (var placed in army.Units)
        {
            var slot = parent.GetChild(placed.Cell);
            var unit = placed.Character.Template.Instantiate(slot.Position, Quat.Euler(0f, team == NPCTeams.TeamA ? -180f : 0f, 0f));
            var agent = unit.GetComponent<NPCBehaviour>()!;
            agent.Team = team;
            AssignCharacterProperties(unit, placed, team);
            var info = slot.GameObject.GetComponent<CellInfo>();
            if (info.Exists())
            {
                info.SetBoolOccupied(true);
                info.SetObjectOccupied(unit);
            }
            units.Add(agent);
        }
        return units;
    }

    /// <summary>
    /// Hands the catalogue values of the entry's character at its upgrade level to the unit's attribute setter,
    /// as the army spawner does for a unit the player places. A character the catalogue lacks keeps the values
    /// of its template.
    /// </summary>
    private static void AssignCharacterProperties(GameObject unit, PlacedUnit entry, NPCTeams team)
    {
        var setter = unit.GetComponent<AttributesSetter>()!;
        setter.characterID = entry.Character.Id;
        setter.upgradeID = entry.Upgrade;
        setter.Team = team;
        var catalogue = GameMeta.Instance;
        setter.color = team == NPCTeams.TeamA ? catalogue.TeamA : catalogue.TeamB;
        if (GameMeta.GetCharacterMeta(entry.Character.Id, entry.Upgrade) is not { } meta)
        {
            Debug.LogError($"Character {entry.Character.Id} ({entry.Character.Name}) has no upgrade level {entry.Upgrade} in the catalogue; the unit keeps the values of its template in the inspector !");
            var agent = unit.GetComponent<NPCBehaviour>()!;
            agent.CharacterId = entry.Character.Id;
            agent.UpgradeId = entry.Upgrade;
            setter.PaintTeam();
            return;
        }
        unit.Name = meta.CharacterName;
        setter.att = AttributesSetter.FromCatalogue(meta.CharacterAttributes);
        setter.OverwriteAttributes();
    }

    /// <summary>Grid options big enough for both armies' cells.</summary>
    public static ArenaOptions OptionsFor(ArmyDescription a, ArmyDescription b, bool withScreen) =>
        OptionsFor(Math.Max(a.CellsNeeded, b.CellsNeeded), withScreen);

    /// <summary>Grid options with at least this many cells a side.</summary>
    public static ArenaOptions OptionsFor(int unitsPerSide, bool withScreen)
    {
        int columns = Math.Max(10, (int)MathF.Ceiling(MathF.Sqrt(unitsPerSide * 2f)));
        int rows = Math.Max(6, (int)MathF.Ceiling(unitsPerSide / (float)columns));
        return new ArenaOptions(rows, columns, WithScreen: withScreen);
    }
}

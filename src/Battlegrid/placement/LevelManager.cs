namespace Battlegrid.Placement;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Rendering;
using Battlegrid.Platform;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>
/// The level builder of the battle scene: lays out the hidden enemy grid, then builds the current level's enemy
/// army from its entries, each naming a cell, a character and an upgrade level.
/// </summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>Height above its cell at which an enemy unit is created.</summary>
    public static readonly Vector3 SpawnLift = new(0f, 2f, 0f);

    /// <summary>The army of one level.</summary>
    public sealed class TotalLevels
    {
        public string LevelNo = "";
        public string[] Levels = [];
        public Transform? LookAt;
    }

    public char[] DelimiterChars = ['_'];
    public Transform? GridB;
    public Transform? ParentTeamB;
    public TotalLevels[] Levels = [];
    public float Rows, Columns, CellOffset, CellOffsetZ;
    public Template? Cell;
    public Material? TeamAM1, TeamAM2;
    public GameObject? ParentA, ParentB;

    public static LevelManager? Instance => SceneSingleton.Get<LevelManager>();

    protected override void Awake()
    {
        SceneSingleton.Claim(this);
        if (ParentB.Exists()) GenerateGrid(ParentB.Transform, false, TeamAM1, TeamAM2);
    }

    protected override void OnEnable() => GameManager.Instance.Index = new List<int>();

    /// <summary>The enemy grid only anchors the enemy units, so its cells are created hidden.</summary>
    public void GenerateGrid(Transform parentObj, bool isPlayer, Material? m1, Material? m2)
    {
        if (Cell is null)
        {
            Debug.LogError("The level builder has no cell template in the inspector !");
            return;
        }
        PlacementGrid.Generate(Cell, parentObj, Rows, Columns, CellOffset, CellOffsetZ, m1, m2, hidden: true);
    }

    public void InstantiateLevel()
    {
        var game = GameManager.Instance;
        int level = game.CurrentLevel;
        if (level < 1 || level > Levels.Length)
        {
            Debug.LogError($"Level {level} has no army in the inspector !");
            return;
        }
        var record = Levels[level - 1];
        var catalogue = GameMeta.Instance.MetaData;
        for (int i = 0; i < record.Levels.Length; i++)
        {
            string text = record.Levels[i];
            if (!ArmyEntry.TryParse(text, DelimiterChars, out var entry, out var problem)) { Refuse(level, i, text, problem); return; }
            if (!GridB.Exists() || entry.Cell < 0 || entry.Cell >= GridB.ChildCount)
            {
                Refuse(level, i, text, $"cell {entry.Cell} is not on the enemy grid");
                return;
            }
            if (entry.CharacterId < 0 || entry.CharacterId >= catalogue.Count || catalogue[entry.CharacterId].Template is not { } template)
            {
                Refuse(level, i, text, $"character {entry.CharacterId} is not in the catalogue");
                return;
            }

            var unit = template.Instantiate(GridB.GetChild(entry.Cell).Position + SpawnLift, Quaternion.Identity, ParentTeamB);
            var setter = unit.GetComponent<AttributesSetter>();
            if (record.LookAt.Exists())
            {
                LookAtCustom(100f, record.LookAt, unit.Transform);
                if (setter.Exists()) setter.ChangeRotation = true;
            }
            game.Index.Add(entry.CharacterId);
            if (!setter.Exists()) continue;
            setter.AlreadyPlaced = true;
            setter.Team = NPCTeams.TeamB;
            setter.characterID = entry.CharacterId;
            setter.upgradeID = entry.UpgradeId;
            setter.color = GameMeta.Instance.TeamB;
        }
    }

    /// <summary>
    /// Turns <paramref name="self"/> part of the way toward <paramref name="target"/> about the vertical axis:
    /// the fraction frame time × <paramref name="lookSpeed"/>, so one call at speed 100 turns all the way.
    /// </summary>
    public static void LookAtCustom(float lookSpeed, Transform target, Transform self)
    {
        var desired = Quat.ToEuler(Quat.LookRotation(target.Position - self.Position));
        var current = self.EulerAngles;
        float yaw = Mathf.Lerp(current.Y, desired.Y, Time.DeltaTime * lookSpeed);
        self.Rotation = Quat.Euler(current.X, yaw, current.Z);
    }

    private static void Refuse(int level, int index, string text, string problem) =>
        Debug.LogError($"Level {level} army entry {index} \"{text}\": {problem}; the army stops before it in the inspector !");
}

namespace Battlegrid.Battle;

using System.Collections;
using System.Runtime.InteropServices;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.Storage;
using Battlegrid.Engine.UI;
using Battlegrid.Flow;
using Battlegrid.Placement;
using Battlegrid.Platform;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>
/// The battle manager of a scene: both team rosters, the placement grids, battle start and end, the
/// nearest-enemy scan, and every unit's movement once per physics step (Team A first).
/// </summary>
public sealed class NPCManager : Behaviour
{
    /// <summary>Per-unit-kind materials, as authored.</summary>
    public sealed class NPCMaterials
    {
        public NPCTypes Type;
        public Material? NPCMaterial;
    }

    public bool forMainMenu;
    public Template? offsetPoint;
    public Transform? PoolRoot;
    public List<NPCs> TeamA_NPC = new();
    public List<NPCs> TeamB_NPC = new();
    public List<NPCStateManager> TeamA_NPCManager = new();
    public List<NPCStateManager> TeamB_NPCManager = new();
    public NPCMaterials[] TeamAMaterials = [];
    public NPCMaterials[] TeamBMaterials = [];
    public int TeamACount;
    public int TeamBCount;
    public ActiveDeactiveBattleStarted? Reference;
    public GameObject? GridA;
    public GameObject? GridB;
    public GameObject? BattleCompleted;
    public GameObject? BattleLoose;
    public GameObject? camm;
    public GameObject? Pause;
    public int TeamATotal;
    public int TeamBTotal;
    public Text? CompleteGameTotalTeamA, CompleteGameKilledTeamA, CompleteGameDeadTeamA;
    public Text? CompleteGameTotalTeamB, CompleteGameKilledTeamB, CompleteGameDeadTeamB;
    public Text? FailGameTotalTeamA, FailGameKilledTeamA, FailGameDeadTeamA;
    public Text? FailGameTotalTeamB, FailGameKilledTeamB, FailGameDeadTeamB;
    public Text? SandBoxWinText;
    public GameObject? Play;
    public AudioSource? Source;
    public AudioSource? NormalGameplay;
    public AudioSource? FightGameplay;
    public Text? CurrentTeamA;
    public Text? CurrentTeamB;
    public PopUpInfo info = new();
    public GameObject? HudSystem;
    public AudioClip[] MeleeClips = [];
    public PlacementCamera? Cam;
    public CameraMovement? CamMove;
    public Transform? Center;
    public GameObject? Qabar;
    public Template[] BloodSplat = [];
    public bool debug;
    public float Rows;
    public float Columns;
    public float CellOffset;
    public float CellOffsetZ;
    public Template? Cell;
    public Material? TeamAM1, TeamAM2, TeamBM1, TeamBM2;
    public GameObject? ParentA;
    public GameObject? ParentB;
    private bool levelDecided;
    private float battleStartTime;

    /// <summary>What the current battle's units did, gathered each second while it runs.</summary>
    public BattleStatistics Statistics { get; } = new();

    /// <summary>The rosters' positions side by side with them, so the scan reads arrays.</summary>
    private readonly TransformTable teamAPositions = new();
    private readonly TransformTable teamBPositions = new();

    /// <summary>The rosters' agent ids side by side with them, so a death finds its records without visiting every agent.</summary>
    private readonly List<int> teamAIds = new();
    private readonly List<int> teamBIds = new();

    /// <summary>The rosters' movers side by side with them, so each physics step reaches them without going through their agents.</summary>
    private readonly List<RosterMover> teamAMovers = new();
    private readonly List<RosterMover> teamBMovers = new();

    /// <summary>Every unit's liveness, for the steps that ask about units other than their own.</summary>
    private readonly AgentRoll roll = new();

    /// <summary>A roster entry's mover and roll entry, with the agent they were read from, so an entry changed by other hands shows.</summary>
    private readonly record struct RosterMover(NPCBehaviour Agent, NPCMovement Mover, int RollSlot);

    public const string NoCellMessage = "The battle manager has no grid cell template in the inspector !";
    public const string NoParentMessage = "The battle manager has no grid cell parents in the inspector !";

    public static NPCManager? Instance => SceneSingleton.Get<NPCManager>();

    protected override void Awake()
    {
        Application.TargetFrameRate = 300;
        QualitySettings.VSyncCount = 0;
        SceneSingleton.Claim(this);
    }

    protected override void Start()
    {
        if (forMainMenu) return;
        var game = GameManager.Instance;
        game.BattleStarted = false;
        if (GridA.Exists() && GridB.Exists())
        {
            if (ParentA.Exists() && ParentB.Exists())
            {
                GenerateGrid(ParentA.Transform, false, TeamAM1, TeamAM2);
                GenerateGrid(ParentB.Transform, false, TeamBM1, TeamBM2);
            }
            else Debug.LogError(NoParentMessage);
        }
        if (game.Sandbox) return;
        if (GridB.Exists()) GridB.SetActive(false);
        var level = LevelManager.Instance;
        if (level.Exists()) level.InstantiateLevel();
    }

    public static bool IsPlayerNPC(NPCTeams team) => team == NPCTeams.TeamA;

    // --- grid -----------------------------------------------------------------------------

    public void GenerateGrid(Transform parentObj, bool isPlayer, Material? m1, Material? m2)
    {
        if (Cell is null)
        {
            Debug.LogError(NoCellMessage);
            return;
        }
        var spawner = NPCSpawner.Instance;
        bool hidden = spawner.Exists() && spawner.Placing == NPCSpawner.PlacingType.OnePlane;
        PlacementGrid.Generate(Cell, parentObj, Rows, Columns, CellOffset, CellOffsetZ, m1, m2, hidden);
    }

    // --- rosters --------------------------------------------------------------------------

    public void AddToNPCList(NPCTeams team, NPCBehaviour ai, Transform self)
    {
        var machine = self.GameObject.GetComponent<NPCStateManager>()!;
        roll.Enlist(ai);
        if (IsPlayerNPC(team))
        {
            TeamA_NPCManager.Add(machine);
            TeamA_NPC.Add(new NPCs(ai, self));
            teamAPositions.Add(self);
            teamAIds.Add(ai.ID);
            teamAMovers.Add(new RosterMover(ai, ai.NPC_Mover, RollSlotOf(ai, roll)));
            TeamACount++;
        }
        else
        {
            TeamB_NPCManager.Add(machine);
            TeamB_NPC.Add(new NPCs(ai, self));
            teamBPositions.Add(self);
            teamBIds.Add(ai.ID);
            teamBMovers.Add(new RosterMover(ai, ai.NPC_Mover, RollSlotOf(ai, roll)));
            TeamBCount++;
        }
    }

    public void RemoveFromNPCList(NPCTeams team, NPCBehaviour ai, Transform? self)
    {
        bool a = IsPlayerNPC(team);
        var roster = a ? TeamA_NPC : TeamB_NPC;
        var machines = a ? TeamA_NPCManager : TeamB_NPCManager;
        var positions = a ? teamAPositions : teamBPositions;
        var ids = a ? teamAIds : teamBIds;
        var movers = a ? teamAMovers : teamBMovers;
        // Backwards, so a unit registered twice leaves with every record and none is skipped.
        for (int i = LastRecordOf(roster, ids, movers, ai.ID, roster.Count - 1); i >= 0; i = LastRecordOf(roster, ids, movers, ai.ID, i - 1))
        {
            machines.RemoveAt(i);
            roster.RemoveAt(i);
            positions.RemoveAt(i);
            ids.RemoveAt(i);
            movers.RemoveAt(i);
            if (a) TeamACount--; else TeamBCount--;
        }
    }

    /// <summary>The last roster entry at or before <paramref name="from"/> whose agent has the id; -1 when none has.</summary>
    private int LastRecordOf(List<NPCs> roster, List<int> ids, List<RosterMover> movers, int id, int from)
    {
        // Records leave only through here, but a roster edited by other hands gets its columns read again.
        if (ids.Count != roster.Count || movers.Count != roster.Count) ReadColumns(roster, ids, movers);
        int i = CollectionsMarshal.AsSpan(ids)[..(from + 1)].LastIndexOf(id);
        if (i < 0 || roster[i].AI.ID == id) return i;
        ReadColumns(roster, ids, movers);
        return CollectionsMarshal.AsSpan(ids)[..(from + 1)].LastIndexOf(id);
    }

    private void ReadColumns(List<NPCs> roster, List<int> ids, List<RosterMover> movers)
    {
        ids.Clear();
        movers.Clear();
        foreach (var record in roster)
        {
            ids.Add(record.AI.ID);
            movers.Add(new RosterMover(record.AI, record.AI.NPC_Mover, RollSlotOf(record.AI, roll)));
        }
    }

    /// <summary>The agent's entry in this manager's roll; -1 when it has none there.</summary>
    private static int RollSlotOf(NPCBehaviour ai, AgentRoll roll) => ReferenceEquals(ai.Roll, roll) ? ai.RollSlot : -1;

    public int GetAttackersCount(NPCBehaviour targetAI) => targetAI.CurrentAttackers;

    public AudioClip? GetRandomClip() => MeleeClips.Length == 0 ? null : MeleeClips[Random.Range(0, MeleeClips.Length)];

    // --- physics step ---------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if (!GameManager.Instance.BattleStarted) return;
        MoveTeam(TeamA_NPC, teamAMovers, TeamACount);
        MoveTeam(TeamB_NPC, teamBMovers, TeamBCount);
    }

    private static void MoveTeam(List<NPCs> roster, List<RosterMover> movers, int count)
    {
        var records = CollectionsMarshal.AsSpan(roster)[..count];
        var column = CollectionsMarshal.AsSpan(movers);
        for (int i = 0; i < records.Length; i++)
        {
            FetchAhead(column, i);
            // An entry that other hands changed is reached through its agent, as it is now.
            var mover = i < column.Length && ReferenceEquals(column[i].Agent, records[i].AI) ? column[i].Mover : records[i].AI.NPC_Mover;
            mover.FixedUpdateMe();
        }
    }

    /// <summary>Each mover is read through several objects; each turn starts loading the next level of those ahead.</summary>
    private static void FetchAhead(ReadOnlySpan<RosterMover> column, int i)
    {
        if (i + MemoryHint.Ahead < column.Length) MemoryHint.Fetch(column[i + MemoryHint.Ahead].Mover);
        if (i + MemoryHint.SecondAhead < column.Length) column[i + MemoryHint.SecondAhead].Mover?.Fetch(0);
        if (i + MemoryHint.ThirdAhead < column.Length) column[i + MemoryHint.ThirdAhead].Mover?.Fetch(1);
    }

    // --- target scan ----------------------------------------------------------------------

    public Transform? FindNearestNPC(NPCTeams team, Transform attackerT, NPCBehaviour attackerNpc, bool getFromCurrentAttackers)
    {
        using var _ = Engine.Current.Profiler.Measure(FramePhase.Scan);
        var currentPos = attackerT.Position;
        return IsPlayerNPC(team)
            ? SearchForTargetNPC(TeamA_NPC, TeamB_NPC, currentPos, attackerNpc)
            : SearchForTargetNPC(TeamB_NPC, TeamA_NPC, currentPos, attackerNpc);
    }

    public Transform? SearchForTargetNPC(List<NPCs> attackers, List<NPCs> targetsPoi, Vector3 currentPos, NPCBehaviour attackerNpc)
    {
        var table = ReferenceEquals(targetsPoi, TeamA_NPC) ? teamAPositions : ReferenceEquals(targetsPoi, TeamB_NPC) ? teamBPositions : null;
        if (table is null || table.Count != targetsPoi.Count || debug) return SearchTraced(attackers, targetsPoi, currentPos, attackerNpc);
        float best = float.PositiveInfinity;
        Transform? result = null;
        var column = CollectionsMarshal.AsSpan(ReferenceEquals(table, teamAPositions) ? teamAMovers : teamBMovers);
        for (int i = table.NextNearer(currentPos, ref best, 0); i >= 0; i = table.NextNearer(currentPos, ref best, i + 1))
        {
            var record = targetsPoi[i];
            // The roster's column names the candidate's roll entry, so taking it need not reach the candidate.
            int rollSlot = i < column.Length && ReferenceEquals(column[i].Agent, record.AI) ? column[i].RollSlot : -1;
            result = TakeCandidate(record, attackerNpc, rollSlot);
        }
        return result;
    }

    /// <summary>The same pass over the roster's transforms themselves, tracing every candidate while <see cref="debug"/> is set.</summary>
    private Transform? SearchTraced(List<NPCs> attackers, List<NPCs> targetsPoi, Vector3 currentPos, NPCBehaviour attackerNpc)
    {
        float best = float.PositiveInfinity;
        Transform? result = null;
        int passes = debug ? attackers.Count + 1 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < targetsPoi.Count; i++)
            {
                var record = targetsPoi[i];
                if (!record.AITransform.Exists()) continue;
                float d = (record.AITransform.Position - currentPos).LengthSquared();
                if (debug)
                {
                    if (!record.AI.Exists()) Debug.LogDebug("False");
                    else Debug.LogDebug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"True {d} Dsqr {best} Closet distance {record.AI.CurrentAttackers} Attacker count {pass} cycle {attackerNpc.InstanceId}"));
                }
                if (!(d < best)) continue;
                if (debug) Debug.LogDebug(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Assigning Target {attackerNpc.InstanceId}"));
                result = TakeCandidate(record, attackerNpc);
                best = d;
            }
        }
        return result;
    }

    /// <summary>A unit nearer than every one before it in the scan becomes the attacker's target for now.</summary>
    /// <remarks>A candidate whose roll entry the roster knows (<paramref name="rollSlot"/> at least 0) is filed without reaching it.</remarks>
    private Transform TakeCandidate(NPCs record, NPCBehaviour attackerNpc, int rollSlot = -1)
    {
        attackerNpc.TargetAI_B = record.AI;
        attackerNpc.TargetAI_T = record.AITransform;
        if (rollSlot >= 0) attackerNpc.AssignCandidate(record, roll, rollSlot);
        else attackerNpc.AssignAttacker(record.AITransform, record.AI);
        return record.AITransform;
    }

    // --- battle start and end -------------------------------------------------------------

    public void StartBattle()
    {
        if (TeamA_NPCManager.Count == 0 || TeamB_NPCManager.Count == 0)
        {
            info.ScaleUp(2f);
            return;
        }
        SetText(CurrentTeamA, TeamACount);
        SetText(CurrentTeamB, TeamBCount);
        // The same armies and seed make the same battle whenever the button is pressed: the random sequence
        // and the physics cadence start over with it.
        Random.Restart();
        Time.RestartFixedCadence();
        StartMachines();
        var game = GameManager.Instance;
        game.BattleStarted = true;
        if (NormalGameplay.Exists()) NormalGameplay.Stop();
        if (FightGameplay.Exists()) FightGameplay.Play();
        if (GridA.Exists()) GridA.SetActive(false);
        if (GridB.Exists()) GridB.SetActive(false);
        if (Pause.Exists()) Pause.SetActive(true);
        if (Reference.Exists()) Reference.HideBattlePanel(true);
        if (Cam.Exists())
        {
            Cam.Enabled = false;
            var group = Cam.Group;
            if (group.Exists())
            {
                group.Alpha = 0f;
                group.Interactable = false;
                group.BlocksRaycasts = false;
            }
        }
        if (CamMove.Exists()) CamMove.Enabled = true;
        TeamATotal = TeamACount;
        TeamBTotal = TeamBCount;
        battleStartTime = Time.GameTime;
        Statistics.Begin(TeamA_NPC, TeamB_NPC);
        InvokeRepeating(SampleStatistics, BattleStatistics.SampleInterval, BattleStatistics.SampleInterval);
        game.isPlacing = false;
        if (HudSystem.Exists()) HudSystem.SetActive(false);
    }

    public void StartBattleForMainMenu() => StartMachines();

    private void StartMachines()
    {
        // Snapshot: a starting machine never changes the rosters, but keep the walk safe regardless.
        foreach (var m in TeamA_NPCManager.ToArray()) m.StartBattle();
        foreach (var m in TeamB_NPCManager.ToArray()) m.StartBattle();
    }

    private float BattleSeconds => Time.GameTime - battleStartTime;

    private void SampleStatistics() => Statistics.Sample(MathF.Round(BattleSeconds), TeamACount, TeamBCount);

    /// <summary>Closes the statistics: the survivors counted, the sampling stopped. Also used when a battle is cut short.</summary>
    public void CloseStatistics()
    {
        CancelInvoke(nameof(SampleStatistics));
        Statistics.Close(BattleSeconds, TeamA_NPC, TeamB_NPC);
    }

    public void EndBattle(NPCBehaviour trans)
    {
        if (TeamACount == 0 || TeamBCount == 0) CloseStatistics();
        // The menu's fight is scenery: it reports nothing and pays nothing.
        if (forMainMenu) return;
        SetText(CurrentTeamA, TeamACount);
        SetText(CurrentTeamB, TeamBCount);
        var game = GameManager.Instance;
        if (game.Sandbox)
        {
            if (TeamACount != 0 && TeamBCount != 0) return;
            game.Template_to_Instantiate = null;
            game.TaskComplete();
            if (!game.Replaying)
            {
                SaveData.Instance.Gems += 10;
                // Earned gems are kept at once, like every other change of the save record.
                Nox_SaveLoad.SaveProgress();
            }
            ActivateActionCam(trans.Transform);
            FillCompleted();
            StartRoutine(FadeActive(BattleCompleted, 1f));
            if (TeamACount == TeamBCount) { Debug.Log("DRAW"); SetText(SandBoxWinText, "DRAW"); }
            else if (TeamACount == 0) { Debug.Log("TeamBWin"); SetText(SandBoxWinText, "German Wins"); }
            else { Debug.Log("TEAmAwin"); SetText(SandBoxWinText, "Soviet Wins"); }
            return;
        }
        // A level is decided once: a shot still in flight must not pay the win again or turn a loss into one.
        if (levelDecided) return;
        if (TeamBCount == 0)
        {
            levelDecided = true;
            game.Template_to_Instantiate = null;
            game.TaskComplete();
            if (trans.Team == NPCTeams.TeamB) ActivateActionCam(trans.Transform);
            StartRoutine(FadeActive(BattleCompleted, 1f));
            FillCompleted();
        }
        else if (TeamACount == 0)
        {
            levelDecided = true;
            game.Template_to_Instantiate = null;
            game.GameLoose(1);
            if (trans.Team == NPCTeams.TeamA) ActivateActionCam(trans.Transform);
            StartRoutine(FadeActive(BattleLoose, 1f));
            FillLost();
        }
    }

    private void FillCompleted() => FillStatistics(CompleteGameTotalTeamA, CompleteGameKilledTeamA, CompleteGameDeadTeamA,
        CompleteGameTotalTeamB, CompleteGameKilledTeamB, CompleteGameDeadTeamB);

    private void FillLost() => FillStatistics(FailGameTotalTeamA, FailGameKilledTeamA, FailGameDeadTeamA,
        FailGameTotalTeamB, FailGameKilledTeamB, FailGameDeadTeamB);

    /// <summary>Both result panels show the same six figures: totals, kills and deaths per team.</summary>
    private void FillStatistics(Text? totalA, Text? killedA, Text? deadA, Text? totalB, Text? killedB, Text? deadB)
    {
        SetText(totalA, TeamATotal);
        SetText(killedA, TeamBTotal - TeamBCount);
        SetText(deadA, TeamATotal - TeamACount);
        SetText(totalB, TeamBTotal);
        SetText(killedB, TeamATotal - TeamACount);
        SetText(deadB, TeamBTotal - TeamBCount);
    }

    private static void SetText(Text? label, int value) => SetText(label, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static void SetText(Text? label, string value)
    {
        if (label.Exists()) label.Value = value;
    }

    public void ActivateActionCam(Transform target)
    {
        if (!camm.Exists()) return;
        camm.SetActive(true);
        camm.Transform.Position = target.Position;
        var shot = camm.GetComponentInChildren<ActionCamera>();
        if (shot.Exists()) shot.SetTarget(target);
    }

    public IEnumerator FadeActive(GameObject? obj, float time)
    {
        yield return new WaitForSeconds(time);
        if (obj.Exists()) obj.SetActive(true);
    }

    public void MoveIn() => info.MoveIn();

    public void MoveOut() => info.MoveOut();
}

namespace Battlegrid.Placement;

using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>
/// Helps the battle camera until the player steers it: from Battle! on it glides to the line where the armies
/// meet and then follows the centre of the fighting. Any move, look or zoom input hands the camera back to the
/// player at once. It runs on real time, so the view can still move while the battle is paused.
/// </summary>
public sealed class FightFollower : Behaviour
{
    public const string HintShownKey = "BattleCameraHintShown";

    /// <summary>Seconds the controls hint stays up when the player does not take over sooner.</summary>
    public const float HintSeconds = 8f;

    /// <summary>How quickly the view closes on where it wants to be, per real second.</summary>
    public float Responsiveness = 1.6f;

    /// <summary>Closest and farthest the camera stands from the fight it frames.</summary>
    public float MinDistance = 24f, MaxDistance = 75f;

    /// <summary>The view looks at the fight from this direction (from the camera toward the fight).</summary>
    public Vector3 ViewDirection = Vector3.Normalize(new Vector3(0f, -0.5f, 1f));

    public float xMinLimit = float.MinValue, xMaxLimit = float.MaxValue;
    public float yMinLimit = float.MinValue, yMaxLimit = float.MaxValue;
    public float zMinLimit = float.MinValue, zMaxLimit = float.MaxValue;

    /// <summary>The small controls hint, shown in the first battle the player watches.</summary>
    public GameObject? Hint;

    private static readonly string[] PlayerAxes = ["Vertical 1", "Horizontal 1", "Mouse X", "Mouse Y"];
    private float hintLeft;
    private bool started;

    /// <summary>True once the player moved the camera: the follower has let go for this battle.</summary>
    public bool PlayerHasControl { get; private set; }

    /// <summary>The point the view frames now: the centre of the engaged units, or the middle between the armies.</summary>
    public Vector3 Focus { get; private set; }

    protected override void Start()
    {
        if (Hint.Exists()) Hint.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (PlayerHasControl || !GameManager.Instance.BattleStarted || NPCManager.Instance is not { } manager) return;
        if (!started) BeginFollowing();
        float dt = Time.UnscaledDeltaTime;
        if (PlayerSteers())
        {
            PlayerHasControl = true;
            if (Hint.Exists()) Hint.SetActive(false);
            return;
        }
        if (Hint.Exists() && Hint.ActiveSelf && (hintLeft -= dt) <= 0f) Hint.SetActive(false);
        if (!Frame(manager, out var focus, out float spread)) return;
        Focus = focus;
        float distance = Mathf.Clamp(spread * 1.3f + MinDistance * 0.5f, MinDistance, MaxDistance);
        var wanted = Clamp(focus - ViewDirection * distance);
        float blend = 1f - MathF.Exp(-Responsiveness * dt);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, blend);
        Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(focus - Transform.Position), blend);
    }

    private void BeginFollowing()
    {
        started = true;
        var settings = Engine.Current.Application.Settings;
        if (!Hint.Exists() || settings.GetInt(HintShownKey) != 0) return;
        Hint.SetActive(true);
        hintLeft = HintSeconds;
        settings.SetInt(HintShownKey, 1);
    }

    private static bool PlayerSteers()
    {
        foreach (var axis in PlayerAxes)
            if (Input.GetAxisRaw(axis) != 0f) return true;
        return Input.MouseScrollDelta.Y != 0f;
    }

    /// <summary>
    /// The engaged units' mean position and spread; before anyone is engaged, the middle between the two armies
    /// and half the distance between them. False when a side has nobody left.
    /// </summary>
    private static bool Frame(NPCManager manager, out Vector3 focus, out float spread)
    {
        var engaged = new Accumulator();
        var a = new Accumulator();
        var b = new Accumulator();
        Gather(manager.TeamA_NPC, ref engaged, ref a);
        Gather(manager.TeamB_NPC, ref engaged, ref b);
        if (engaged.Count > 0)
        {
            focus = engaged.Mean;
            spread = engaged.Bounds.Extents.Length();
            return true;
        }
        focus = (a.Mean + b.Mean) * 0.5f;
        spread = Vector3.Distance(a.Mean, b.Mean) * 0.5f;
        return a.Count > 0 && b.Count > 0;
    }

    private static void Gather(List<NPCs> roster, ref Accumulator engaged, ref Accumulator side)
    {
        for (int i = 0; i < roster.Count; i++)
        {
            var unit = roster[i].AI;
            if (!unit.Exists()) continue;
            var at = unit.Transform.Position;
            side.Add(at);
            if (IsEngaged(unit)) engaged.Add(at);
        }
    }

    /// <summary>Engaged: attacking or circling a target it has, at close quarters; shots from afar are not the fight's centre.</summary>
    public static bool IsEngaged(NPCBehaviour unit) =>
        unit.TargetAI_B.Exists() && unit.NPC_State.Exists() && unit.NPC_State.State is NPCStates.Attack or NPCStates.Strafe
        && Vector3.DistanceSquared(unit.Transform.Position, unit.TargetAI_B.Transform.Position) < CloseQuarters * CloseQuarters;

    /// <summary>Within this distance of its target a unit counts as fighting where the fight is.</summary>
    public const float CloseQuarters = 12f;

    private Vector3 Clamp(Vector3 p) => new(
        Mathf.Clamp(p.X, xMinLimit, xMaxLimit), Mathf.Clamp(p.Y, yMinLimit, yMaxLimit), Mathf.Clamp(p.Z, zMinLimit, zMaxLimit));

    private struct Accumulator
    {
        private Vector3 sum;
        public int Count;
        public Bounds Bounds;

        public void Add(Vector3 p)
        {
            if (Count == 0) Bounds = new Bounds(p, Vector3.Zero);
            else Bounds.Encapsulate(p);
            sum += p;
            Count++;
        }

        public readonly Vector3 Mean => Count > 0 ? sum / Count : Vector3.Zero;
    }
}

/*
 * Turns pointer input over the battle grid into placed or removed units before the battle starts.
 * Update casts a ray, lets the first pressed cell decide whether the stroke places or removes, and
 * Sweep applies that to the cells along the pointer's path through PlaceOnCell and OnCellRemoval.
 * Each change must keep the cell's occupancy, the team count and the labels in step. In a level
 * the price label itself stores the remaining budget, so Start has to write it before TeamAHasRoom
 * can allow a placement. The chosen template, character and price come from GameManager. The
 * plane-mode methods do the same work at a hit point, without cells.
 */
namespace Battlegrid.Placement;

using System.Globalization;
using System.Text.RegularExpressions;
using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.UI;
using Battlegrid.Platform;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>
/// The placement controller of the battle scene: pointer strokes over the grid place the chosen character on
/// every free cell they cross or take units away again, within the level's budget and unit cap (in sandbox,
/// within each team's cap, with the price label counting the army's value).
/// </summary>
public sealed partial class NPCSpawner : Behaviour
{
    public enum PlacingType { OnePlane = 0, PerCell = 1 }

    /// <summary>Direction of a change of the price label.</summary>
    public enum UpdateGUIType { Increment = 0, Decrement = 1 }

    public enum Team { TeamA = 0, TeamB = 1 }

    public const string TeamATag = "TeamA";
    public const string TeamBTag = "TeamB";
    public const string SandboxInstruction = "SandBox";
    public const string NoTemplateMessage = "No Template Found in Meta";
    /// <summary>
    /// Plane removal picks its target by this layer, while placement refuses surfaces on it; Team
    /// B's layer works the same way.
    /// </summary>
    private const int TeamALayer = 10;
    private const int TeamBLayer = 11;
    private const int UiLayer = 5;

    /// <summary>A stroke looks at the cells under its path this many screen pixels apart, well under a far cell's size.</summary>
    private const float StrokeStepPixels = 4f;

    /// <summary>Plane-mode units stand this much above the point the pointer hit.</summary>
    private const float PlaneLift = 1.5f;

    public PlacingType Placing = PlacingType.PerCell;
    public int MeleePlacedA, MeleePlacedB, MeleeCapAmount;
    public Transform? TeamAObjects;
    public int sandboxNumberTeamA;
    /// <summary>
    /// Compared with the cap before each Team A placement. The members label keeps its own number,
    /// which UpdateGUI reads back and rewrites, so code that changes this count must also call
    /// UpdateGUI.
    /// </summary>
    private int countA;
    public Text? TeamA_Price;
    public Text? TeamA_Members;
    public GameObject? FullPanel;
    /// <summary>
    /// Added to the cell's position when a unit is created in cell mode; plane mode uses PlaneLift
    /// instead.
    /// </summary>
    public Vector3 offset;
    public Transform? TeamBObjects;
    public int sandboxNumberTeamB;
    private int countB;
    public Text? TeamB_Price;
    public Text? TeamB_Members;
    public int Mask = LayerMask.Everything;
    /// <summary>
    /// Indexed by level number − 1, like LevelCash. Start needs an entry for the current level in
    /// both arrays before it writes the labels.
    /// </summary>
    public int[] LevelSpawnNumber = [];
    public int[] LevelCash = [];
    public GameObject? SandboxModeTeamA;
    public GameObject? SandboxModeTeamsTrack;
    public Text? InstructionForSandBox;
    public Image? AddRemoveButton;
    public Sprite? Place, Remove;
    public GameObject? Specification;
    public GameObject? InButton, OutButton;
    public PopUpInfo Info = new();
    private bool CanAdd = true;
    /// <summary>
    /// Update ignores the pointer while this is false; ToggleUI flips it.
    /// </summary>
    private bool UsingUI = true;
    /// <summary>
    /// Set with removal by the first cell of a stroke and kept until the button is released, so a
    /// stroke does not switch between placing and removing as it crosses free and occupied cells.
    /// </summary>
    private bool placing;
    private bool removal;
    /// <summary>
    /// Tag of the cell the stroke began on; Sweep skips hits with another tag.
    /// </summary>
    private string strokeGrid = "";
    /// <summary>
    /// Screen position up to which the stroke has been applied; the next sweep continues from here.
    /// </summary>
    private Vector2 strokeFrom;

    public static NPCSpawner? Instance => SceneSingleton.Get<NPCSpawner>();

    public int CountA => countA;
    public int CountB => countB;
    public bool CanAddUnits => CanAdd;
    public bool IsUsingUI => UsingUI;

    protected override void Awake() => SceneSingleton.Claim(this);

    protected override void Start()
    {
        var game = GameManager.Instance;
        // Sandbox has caps but no budget, so this branch returns before the level lookup and the
        // current level need not have an entry.
        if (game.Sandbox)
        {
            if (SandboxModeTeamsTrack.Exists()) SandboxModeTeamsTrack.SetActive(true);
            if (FullPanel.Exists() && SandboxModeTeamA.Exists())
            {
                // The panel moves under the sandbox holder first and is then zeroed, because
                // LocalPosition is relative to the new parent.
                FullPanel.Transform.SetParent(SandboxModeTeamA.Transform, false);
                FullPanel.Transform.LocalPosition = Vector3.Zero;
            }
            if (InstructionForSandBox.Exists()) InstructionForSandBox.Value = SandboxInstruction;
            UpdateGUI(TeamA_Price, TeamA_Members, Team.TeamA);
            UpdateGUI(TeamB_Price, TeamB_Members, Team.TeamB);
            return;
        }
        // Outside sandbox the player places Team A only, so Team B's labels are hidden.
        if (TeamB_Price.Exists()) TeamB_Price.GameObject.SetActive(false);
        if (TeamB_Members.Exists()) TeamB_Members.GameObject.SetActive(false);
        int level = game.CurrentLevel;
        // Levels count from 1 and the arrays from 0. With three entries in each array, levels 1 to
        // 3 pass, while 0 and 4 are logged and leave the labels unwritten.
        if (level < 1 || level > LevelCash.Length || level > LevelSpawnNumber.Length)
        {
            Debug.LogError($"Level {level} has no budget or unit cap in the inspector !");
            return;
        }
        UpdateGUI(TeamA_Price, TeamA_Members, LevelCash[level - 1], LevelSpawnNumber[level - 1]);
    }

    // --- labels -----------------------------------------------------------------------------

    /// <summary>Sandbox start: nothing spent, none of the team's cap used.</summary>
    public void UpdateGUI(Text? price, Text? teamMembers, Team team)
    {
        if (!GameManager.Instance.Sandbox) return;
        int cap = team == Team.TeamA ? sandboxNumberTeamA : sandboxNumberTeamB;
        SetLabel(price, "0");
        SetLabel(teamMembers, "0/" + cap.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Level start: the whole budget left, none of the cap used.</summary>
    public void UpdateGUI(Text? price, Text? teamMembers, int totalAmount, int totalTeam)
    {
        SetLabel(price, totalAmount.ToString(CultureInfo.InvariantCulture));
        SetLabel(teamMembers, "0/" + totalTeam.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// One placement or removal: in a level the price label is the budget left, in sandbox the army's value; the
    /// labels themselves hold the numbers.
    /// </summary>
    public void UpdateGUI(Text? price, Text? teamMembers, CharacterMeta? metaOfPlayer, UpdateGUIType guiType, bool sandboxMode)
    {
        if (!price.Exists() || !teamMembers.Exists() || metaOfPlayer is null) return;
        // Splitting on runs of non-digits turns "3/12" into "3" and "12". Empty pieces from
        // leading or trailing text are dropped, so the first number is the members placed and the
        // second is the cap.
        var numbers = NonDigits().Split(teamMembers.Value).Where(s => s.Length > 0).ToArray();
        if (numbers.Length < 2 || !int.TryParse(numbers[0], CultureInfo.InvariantCulture, out int n)
            || !int.TryParse(numbers[1], CultureInfo.InvariantCulture, out int cap))
        {
            Debug.LogError($"The members label \"{teamMembers.Value}\" must hold two numbers in the inspector !");
            return;
        }
        // A price label that does not hold a number counts as 0.
        int p = LabelNumber(price);
        int c = metaOfPlayer.CharacterAttributes.CoinsPrice;
        bool raise = guiType == UpdateGUIType.Increment;
        // The direction describes the price, not the head count. A level placement lowers the
        // budget and a sandbox placement raises the army's value, yet both add a member. In a
        // level with 500 left, "0/10" and a unit costing 120, Decrement gives 380 and "1/10"; in
        // sandbox, Increment from 0 gives 120 and "1/10".
        int members = sandboxMode == raise ? n + 1 : n - 1;
        SetLabel(price, (raise ? p + c : p - c).ToString(CultureInfo.InvariantCulture));
        SetLabel(teamMembers, members.ToString(CultureInfo.InvariantCulture) + "/" + cap.ToString(CultureInfo.InvariantCulture));
    }

    // --- pointer ----------------------------------------------------------------------------

    protected override void Update()
    {
        // Once the battle has started, the pointer no longer changes either army.
        if (GameManager.Instance.BattleStarted || !UsingUI) return;
        var cam = Camera.Main;
        if (!cam.Exists()) return;
        var pointer = Input.MousePosition;
        if (!PointerHit(cam, pointer, out var hit)) return;

        // A press on the placement panel is meant for the panel, not for the cell behind it.
        var cell = Input.GetMouseButtonDown(0) && !EventSystem.Current.IsPointerOverGameObject()
            ? hit.Collider.GameObject.GetComponent<CellInfo>() : null;
        // The press starts a stroke only when the ray met a cell. An occupied one begins a removal
        // stroke, a free one a placing stroke.
        if (cell.Exists())
        {
            if (cell.GetBoolOccupied()) removal = true;
            else placing = true;
            strokeGrid = hit.Collider.GameObject.Tag;
            // Starting at the pointer itself gives the sweep of this same frame zero length, which
            // still tests one point, so a plain click acts on its cell.
            strokeFrom = pointer;
        }
        // Release is tested first, so no cell is changed on the frame the button goes up.
        if (Input.GetMouseButtonUp(0)) placing = removal = false;
        else if (placing || removal) Sweep(cam, pointer);
    }

    /// <summary>
    /// Runs the stroke over every point between the pointer's last position and this one, so a fast drag misses no
    /// cell. Only cells of the grid the stroke began on count: a stroke meant for one army never reaches the other
    /// because the camera moved under it.
    /// </summary>
    private void Sweep(Camera cam, Vector2 pointer)
    {
        // The old position is copied before strokeFrom moves on, because the loop still
        // interpolates from it.
        var from = strokeFrom;
        strokeFrom = pointer;
        // Rounding up keeps the gaps at or below the step: 10 pixels give 2.5, so 3 steps at one
        // third, two thirds and the end. The minimum of 1 covers a pointer that did not move and
        // avoids dividing by zero below.
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, pointer) / StrokeStepPixels));
        // Counting starts at 1 because the point at 0 was the end of the previous sweep.
        for (int i = 1; i <= steps; i++)
        {
            // A point that hits nothing is skipped and the rest of the path is still tried.
            if (!PointerHit(cam, Vector2.Lerp(from, pointer, i / (float)steps), out var hit)) continue;
            if (!hit.Collider.GameObject.CompareTag(strokeGrid)) continue;
            if (placing) OnCellPlacing(hit);
            if (removal) OnCellRemoval(hit);
        }
    }

    // Grid cells are triggers so units stand on them without contacts; the pointer ray still sees them.
    private bool PointerHit(Camera cam, Vector2 pointer, out RaycastHit hit) =>
        Physics.Raycast(cam.ScreenPointToRay(pointer), out hit, Mathf.Infinity, Mask, QueryTriggerInteraction.Collide);

    public void OnCellPlacing(RaycastHit hit) => PlaceOnCell(hit.Collider.GameObject, hit.Transform);

    /// <summary>A placement on a cell without a pointer, by the same rules as a stroke's: the cell's own object and transform.</summary>
    public void OnCellPlacing(CellInfo cell) => PlaceOnCell(cell.GameObject, cell.Transform);

    private void PlaceOnCell(GameObject target, Transform at)
    {
        var game = GameManager.Instance;
        var cell = target.GetComponent<CellInfo>();
        // A stroke can hit the same cell at many points; this test makes the repeated hits
        // harmless after the first placement.
        if (!cell.Exists() || cell.GetBoolOccupied()) return;

        if (target.CompareTag(TeamATag) && target.Layer != TeamALayer && target.Layer != UiLayer)
        {
            if (game.Template_to_Instantiate is not { } template) return;
            // Panels close before the room check, so they also close when the cap or budget
            // refuses the unit.
            ClearScreen();
            if (!TeamAHasRoom(game)) return;
            game.isPlacing = true;
            // Team A units are turned half a circle about the vertical axis, while Team B units
            // keep the identity rotation, so the two armies face opposite ways.
            var unit = template.Instantiate(at.Position + offset, Quat.Euler(0f, -180f, 0f));
            SetTeam(unit, NPCTeams.TeamA);
            // Flag and object must change together: the flag blocks a second placement, and the
            // object is what OnCellRemoval later takes away.
            cell.SetBoolOccupied(true);
            cell.SetObjectOccupied(unit);
            unit.Transform.SetParent(TeamAObjects, true);
            countA++;
            // In a level the unit's price leaves the budget (Decrement); in sandbox it joins the
            // army's value (Increment). Without a chosen character's meta the labels stay as they
            // are.
            UpdateGUI(TeamA_Price, TeamA_Members, game.MetaOfPlayer, game.Sandbox ? UpdateGUIType.Increment : UpdateGUIType.Decrement, game.Sandbox);
            AssignCharacterProperties(unit, NPCTeams.TeamA);
        }
        else if (target.CompareTag(TeamBTag) && target.Layer != TeamBLayer && target.Layer != UiLayer
                 && game.Template_to_Instantiate is { } template && game.Sandbox)
        {
            ClearScreen();
            // Only the cap limits Team B, as sandbox has no budget to check.
            if (countB >= sandboxNumberTeamB) return;
            game.isPlacing = true;
            var unit = template.Instantiate(at.Position + offset, Quaternion.Identity);
            SetTeam(unit, NPCTeams.TeamB);
            cell.SetBoolOccupied(true);
            cell.SetObjectOccupied(unit);
            unit.Transform.SetParent(TeamBObjects, true);
            countB++;
            UpdateGUI(TeamB_Price, TeamB_Members, game.MetaOfPlayer, UpdateGUIType.Increment, game.Sandbox);
            AssignCharacterProperties(unit, NPCTeams.TeamB);
        }
    }

    public void OnCellRemoval(RaycastHit hit)
    {
        var game = GameManager.Instance;
        var target = hit.Collider.GameObject;
        bool teamA;
        if (target.CompareTag(TeamATag)) teamA = true;
        else if (game.Sandbox && target.CompareTag(TeamBTag)) teamA = false;
        else return;

        var cell = target.GetComponent<CellInfo>();
        if (!cell.Exists()) return;
        var occupant = cell.GetObjectOccupied();
        // An empty cell ends here, before any count or label changes, so a removal stroke may
        // cross free cells.
        if (!occupant.Exists()) return;

        var unit = occupant.GetComponent<NPCBehaviour>();
        // The reverse of placement: a level refunds the price to the budget, sandbox subtracts it
        // from the army's value.
        var guiType = game.Sandbox ? UpdateGUIType.Decrement : UpdateGUIType.Increment;
        if (teamA) countA--;
        else countB--;
        // The price is looked up by the unit's own character and upgrade, because the player may
        // have chosen another character since placing it. This is read before the unit is removed.
        var meta = unit.Exists() ? GameMeta.GetCharacterMeta(unit.CharacterId, unit.UpgradeId) : null;
        if (teamA) UpdateGUI(TeamA_Price, TeamA_Members, meta, guiType, game.Sandbox);
        else UpdateGUI(TeamB_Price, TeamB_Members, meta, guiType, game.Sandbox);
        if (unit.Exists()) unit.RemoveNPC();
        else Destroy(occupant);
        // Clearing both values makes the cell free for the next placing stroke.
        cell.SetBoolOccupied(false);
        cell.SetObjectOccupied(null);
    }

    // --- plane mode -------------------------------------------------------------------------

    public void OnPlanePlacing(RaycastHit hit)
    {
        var game = GameManager.Instance;
        var target = hit.Collider.GameObject;
        // Plane mode has no CellInfo, so nothing here checks or records occupancy; the team cap,
        // and in a level the budget, are the limits.
        if (target.CompareTag(TeamATag) && target.Layer != TeamALayer && target.Layer != UiLayer)
        {
            if (game.Template_to_Instantiate is not { } template)
            {
                Debug.LogError(NoTemplateMessage);
                return;
            }
            ClearScreen();
            if (!TeamAHasRoom(game)) return;
            game.isPlacing = true;
            var unit = template.Instantiate(hit.Point, Quat.Euler(0f, -180f, 0f));
            unit.Transform.SetParent(TeamAObjects, true);
            // The unit is created at the hit point and then raised: a hit at height 0 puts it at
            // 1.5.
            unit.Transform.Position += new Vector3(0f, PlaneLift, 0f);
            countA++;
            UpdateGUI(TeamA_Price, TeamA_Members, game.MetaOfPlayer, game.Sandbox ? UpdateGUIType.Increment : UpdateGUIType.Decrement, game.Sandbox);
            SetTeam(unit, NPCTeams.TeamA);
            AssignCharacterProperties(unit, NPCTeams.TeamA);
        }
        else if (target.CompareTag(TeamBTag) && target.Layer != TeamBLayer && target.Layer != UiLayer)
        {
            if (game.Template_to_Instantiate is not { } template || !game.Sandbox)
            {
                Debug.LogError(NoTemplateMessage);
                return;
            }
            ClearScreen();
            // The same sandbox cap as in cell mode, and the same count, so units placed either way
            // share one limit.
            if (countB >= sandboxNumberTeamB) return;
            game.isPlacing = true;
            var unit = template.Instantiate(hit.Point, Quaternion.Identity);
            unit.Transform.SetParent(TeamBObjects, true);
            unit.Transform.Position += new Vector3(0f, PlaneLift, 0f);
            countB++;
            UpdateGUI(TeamB_Price, TeamB_Members, game.MetaOfPlayer, UpdateGUIType.Increment, game.Sandbox);
            SetTeam(unit, NPCTeams.TeamB);
            AssignCharacterProperties(unit, NPCTeams.TeamB);
        }
    }

    public void OnPlaneRemoval(RaycastHit hit)
    {
        var game = GameManager.Instance;
        int layer = hit.Collider.GameObject.Layer;
        bool teamA;
        // Here the layer of the hit object decides the team, where the other pointer methods go by
        // tag. Team B again counts only in sandbox.
        if (layer == TeamALayer) teamA = true;
        else if (game.Sandbox && layer == TeamBLayer) teamA = false;
        else return;

        var guiType = game.Sandbox ? UpdateGUIType.Decrement : UpdateGUIType.Increment;
        if (teamA)
        {
            countA--;
            UpdateGUI(TeamA_Price, TeamA_Members, game.MetaOfPlayer, guiType, game.Sandbox);
        }
        else
        {
            countB--;
            UpdateGUI(TeamB_Price, TeamB_Members, game.MetaOfPlayer, guiType, game.Sandbox);
        }
        var unit = hit.Transform.GameObject.GetComponent<NPCBehaviour>();
        if (unit.Exists()) unit.RemoveNPC();
    }

    // --- units ------------------------------------------------------------------------------

    /// <summary>Puts the chosen character's catalogue values on a new unit; placed units get 2.5 times the health.</summary>
    public void AssignCharacterProperties(GameObject character, NPCTeams teamFunc)
    {
        var game = GameManager.Instance;
        // Without a chosen character the unit keeps the values and name its template gave it.
        if (game.MetaOfPlayer is not { } meta) return;
        var m = meta.CharacterAttributes;
        character.Name = meta.CharacterName;
        var setter = character.GetComponent<AttributesSetter>();
        if (!setter.Exists())
        {
            Debug.LogError($"The unit template of {meta.CharacterName} has no attribute setter in the inspector !");
            return;
        }
        // Base health plus one and a half times itself: 100 becomes 250.
        setter.att.Health = m.Health + m.Health * 1.5f;
        setter.att.AttackRange = m.AttackRange;
        setter.att.AttackDelay = m.AttackDelay;
        setter.att.Damage = m.Damage;
        setter.att.MoveTorque = m.Speed;
        // These ids come from GameManager separately from the meta, so both must describe the same
        // choice when a unit is placed.
        setter.characterID = game.characterId;
        setter.upgradeID = game.UpgradeId;
        setter.Team = teamFunc;
        setter.color = teamFunc == NPCTeams.TeamA ? GameMeta.Instance.TeamA : GameMeta.Instance.TeamB;
        // Called last, once the attributes, ids, team and colour are all filled in.
        setter.OverwriteAttributes();
    }

    /// <summary>
    /// A template without NPCBehaviour is accepted and simply gets no team here.
    /// </summary>
    private static void SetTeam(GameObject unit, NPCTeams team)
    {
        var behaviour = unit.GetComponent<NPCBehaviour>();
        if (behaviour.Exists()) behaviour.Team = team;
    }

    // --- panels -----------------------------------------------------------------------------

    public void ClearScreen()
    {
        // Slides out the unit info and hides the specification, then swaps the panel buttons so
        // that only OutButton shows. Each part is optional and skipped when absent.
        if (NPCManager.Instance is { } manager) manager.info.MoveOut();
        if (Specification.Exists()) Specification.SetActive(false);
        if (InButton.Exists()) InButton.SetActive(false);
        if (OutButton.Exists()) OutButton.SetActive(true);
    }

    /// <summary>
    /// The button shows the mode a press would switch to: Place while adding is off, Remove while
    /// it is on. Strokes do not read this flag; they take their direction from the first cell.
    /// </summary>
    public void ToggleAdd()
    {
        if (CanAdd)
        {
            if (AddRemoveButton.Exists()) AddRemoveButton.Sprite = Place;
            CanAdd = false;
        }
        else
        {
            if (AddRemoveButton.Exists()) AddRemoveButton.Sprite = Remove;
            CanAdd = true;
        }
    }

    public void ToggleUI() => UsingUI = !UsingUI;

    public void CheckCount()
    {
        // In sandbox, one full team is enough to switch adding off for both. This method never
        // switches it back on; ToggleAdd does.
        if (!GameManager.Instance.Sandbox) return;
        if (countA >= sandboxNumberTeamA || countB >= sandboxNumberTeamB) CanAdd = false;
    }

    /// <summary>Team A may take one more unit: the sandbox cap, or the level's cap and what is left of its budget.</summary>
    private bool TeamAHasRoom(GameManager game)
    {
        // The sandbox value label grows with each unit and is not a budget, so only the count
        // matters here.
        if (game.Sandbox) return countA < sandboxNumberTeamA;
        // The label is the only store of the remaining budget. A missing or unreadable label
        // counts as 0 and refuses the placement.
        int left = LabelNumber(TeamA_Price);
        // With 120 left, a unit priced 120 is allowed and leaves 0, after which even a free unit
        // is refused. The price tested here is GameManager's, while UpdateGUI charges the meta's
        // CoinsPrice, so the two must agree for the budget to stay at 0 or above.
        return countA < LevelCap(game.CurrentLevel) && left > 0 && left >= game.PriceOfObjectToInstantiate;
    }

    /// <summary>
    /// A level outside the array gets a cap of 0, which leaves no room for a unit instead of
    /// raising an index error.
    /// </summary>
    private int LevelCap(int level) => level >= 1 && level <= LevelSpawnNumber.Length ? LevelSpawnNumber[level - 1] : 0;

    /// <summary>
    /// A leading minus is accepted, but spaces, separators and currency signs make the text
    /// unreadable and give 0. Text written to a price label must therefore be a plain number.
    /// </summary>
    private static int LabelNumber(Text? label) =>
        label.Exists() && int.TryParse(label.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private static void SetLabel(Text? label, string value)
    {
        if (label.Exists()) label.Value = value;
    }

    /// <summary>
    /// Matches each run of non-digit characters, so the separator in the members label may be of
    /// any length.
    /// </summary>
    [GeneratedRegex(@"\D+")]
    private static partial Regex NonDigits();
}

namespace Battlegrid.Progression;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Rendering;
using Battlegrid.Units;

/// <summary>
/// Puts a character's catalogue values at its upgrade level on a unit, records the unit's character, level and
/// team, and paints the unit in its side's colours. Every way a unit comes into the world hands its team to this
/// component, so this is where a unit gets its colours. Its start comes before the unit initialises, which reads
/// these values.
/// </summary>
[ExecutionOrder(-100)]
public sealed class AttributesSetter : Behaviour
{
    /// <summary>A placed unit starts with its catalogue health and one and a half times more.</summary>
    public const float HealthBonus = 1.5f;

    public NPCTeams Team;
    public int characterID;
    public int upgradeID;

    /// <summary>Values handed over by the army spawner before it calls <see cref="OverwriteAttributes"/>.</summary>
    public Attributes att;

    public NPCBehaviour? behaviour;
    public NPCMovement? Move;

    /// <summary>Set by the level builders: the unit takes its values from the catalogue itself at its start.</summary>
    public bool AlreadyPlaced;

    /// <summary>The team colour for <see cref="Footer"/>, and for the body of a character the catalogue has no material for.</summary>
    public Color color = Color.White;

    public SpriteRenderer? Footer;

    /// <summary>Set by level builders that turned the unit themselves: the unit keeps its heading.</summary>
    public bool ChangeRotation;

    public struct Attributes
    {
        /// <summary>Becomes the movement speed.</summary>
        public float MoveTorque;
        public float Damage;
        public float Health;
        public float AttackRange;
        public float AttackDelay;
        public float StarfeRange;
    }

    /// <summary>The health a unit made from a catalogue record starts with.</summary>
    public static float StartingHealth(CharacterAttribute values) => values.Health + values.Health * HealthBonus;

    /// <summary>What the army spawner hands over for a unit made from a catalogue record.</summary>
    public static Attributes FromCatalogue(CharacterAttribute values) => new()
    {
        Health = StartingHealth(values),
        AttackRange = values.AttackRange,
        AttackDelay = values.AttackDelay,
        Damage = values.Damage,
        MoveTorque = values.Speed,
    };

    protected override void Awake() => FindParts();

    /// <summary>A unit assembled outside a template may get its agent after this component woke: look again.</summary>
    private void FindParts()
    {
        if (!behaviour.Exists()) behaviour = GetComponent<NPCBehaviour>();
        if (!Move.Exists()) Move = GetComponent<NPCMovement>();
    }

    protected override void Start()
    {
        if (!AlreadyPlaced) return;
        if (GameMeta.GetCharacterMeta(characterID, upgradeID) is not { } meta)
        {
            Debug.LogError($"Character {characterID} has no upgrade level {upgradeID} in the catalogue; {Name} keeps the values of its template in the inspector !");
            return;
        }
        var a = meta.CharacterAttributes;
        FindParts();
        if (behaviour.Exists())
        {
            behaviour.AttackRange = a.AttackRange;
            behaviour.AttackDelay = a.AttackDelay;
            behaviour.Health = StartingHealth(a);
            behaviour.Damage = a.Damage;
            behaviour.CharacterId = characterID;
            behaviour.UpgradeId = upgradeID;
            behaviour.Team = Team;
        }
        if (Move.Exists()) Move.MoveSpeed = a.Speed;
        PaintTeam();
    }

    /// <summary>Applies <see cref="att"/>, filled by the army spawner; the team is the spawner's to set.</summary>
    public void OverwriteAttributes()
    {
        FindParts();
        if (behaviour.Exists())
        {
            behaviour.AttackRange = att.AttackRange;
            behaviour.AttackDelay = att.AttackDelay;
            behaviour.Health = att.Health;
            behaviour.Damage = att.Damage;
            behaviour.CharacterId = characterID;
            behaviour.UpgradeId = upgradeID;
        }
        if (Move.Exists()) Move.MoveSpeed = att.MoveTorque;
        PaintTeam();
    }

    /// <summary>
    /// The body in the side's material of the unit's catalogue entry (upgrade meshes not shown yet included), the
    /// footer in <see cref="color"/>.
    /// </summary>
    public void PaintTeam()
    {
        if (Footer.Exists()) Footer.Color = color;
        UnitPaint.Paint(GetComponentsInChildren<MeshRenderer>(true), UnitPaint.SideMaterial(characterID, Team, color));
    }
}

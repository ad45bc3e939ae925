namespace Battlegrid.Content;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.Physics;
using Battlegrid.Progression;
using Battlegrid.Units;

/// <summary>
/// Puts a carrier's three planes on its deck when the carrier first runs, on the carrier's side, each with its
/// parking spot and landing point, and keeps them there until the battle starts.
/// </summary>
[ExecutionOrder(-200)]
public sealed class CarrierDeck : Behaviour
{
    public Template? Plane;

    /// <summary>The catalogue character whose first-level numbers the planes fly with.</summary>
    public int PlaneCharacter;

    public Vector3[] Spots = [];

    private readonly List<(Transform Plane, Transform Spot)> parked = new();

    protected override void Start()
    {
        var carrier = GetComponent<NPCBehaviour>();
        if (Plane is null || !carrier.Exists()) return;
        var setter = GetComponent<AttributesSetter>();
        // A level's carrier learns its side and character only at its setter's start, after this one.
        var (team, character, colour) = setter.Exists() ? (setter.Team, setter.characterID, setter.color) : (carrier.Team, carrier.CharacterId, Color.White);
        var values = PlaneValues();
        for (int i = 0; i < Spots.Length; i++)
        {
            var spot = new GameObject("Spot" + i, Transform);
            spot.Transform.LocalPosition = Spots[i];
            // The plane's own place is on the ground under its spot; its body stands on the deck.
            var plane = Plane.Instantiate(spot.Transform.Position with { Y = Transform.Position.Y }, Transform.Rotation);
            plane.Name = $"{Plane.Name} {i + 1}";
            var agent = plane.GetComponent<NPCBehaviour>()!;
            agent.Team = team;
            agent.CharacterId = character;
            plane.GetComponent<NPCBehaviourType>()!.LandingPoint = spot.Transform;
            parked.Add((plane.Transform, spot.Transform));
            Equip(plane, team, character, colour, values);
            using (Engine.Current.BeginBuild())
            {
                var trigger = spot.AddComponent<BoxCollider>();
                trigger.IsTrigger = true;
                trigger.Size = new Vector3(3f, 14f, 3f);
                var parking = spot.AddComponent<PlaneParking>();
                parking.PlaneToPark = plane.Transform;
                parking.PlaneToParkBehaviour = agent;
            }
        }
    }

    /// <summary>
    /// Until the battle starts the planes stay on their spots: the carrier takes its team's heading after they
    /// were made, and the player may still move the carrier.
    /// </summary>
    protected override void LateUpdate()
    {
        if (parked.Count == 0 || GameManager.Instance.BattleStarted) return;
        foreach (var (plane, spot) in parked)
            if (plane.Exists() && spot.Exists())
                plane.SetPositionAndRotation(spot.Position with { Y = Transform.Position.Y }, Transform.Rotation);
    }

    private CharacterAttribute? PlaneValues()
    {
        if (GameMeta.GetCharacterMeta(PlaneCharacter, 0) is { } meta) return meta.CharacterAttributes;
        Debug.LogError($"The planes of {Name} fly as character {PlaneCharacter}, which the catalogue lacks; they keep the values of their template in the inspector !");
        return null;
    }

    /// <summary>
    /// The planes are no catalogue characters of their own: they fly with the first level of the catalogue's plane
    /// and carry the carrier's character, side and colour.
    /// </summary>
    private static void Equip(GameObject plane, NPCTeams team, int character, Color color, CharacterAttribute? values)
    {
        var setter = plane.GetComponent<AttributesSetter>();
        if (!setter.Exists()) return;
        setter.Team = team;
        setter.characterID = character;
        setter.color = color;
        if (values is null)
        {
            setter.PaintTeam();
            return;
        }
        setter.att = AttributesSetter.FromCatalogue(values);
        setter.OverwriteAttributes();
    }
}

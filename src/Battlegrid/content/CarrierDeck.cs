namespace Battlegrid.Content;

using Battlegrid.Engine.Core;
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
    public Vector3[] Spots = [];

    private readonly List<(Transform Plane, Transform Spot)> parked = new();

    protected override void Start()
    {
        var carrier = GetComponent<NPCBehaviour>();
        if (Plane is null || !carrier.Exists()) return;
        var colours = GetComponent<AttributesSetter>();
        for (int i = 0; i < Spots.Length; i++)
        {
            var spot = new GameObject("Spot" + i, Transform);
            spot.Transform.LocalPosition = Spots[i];
            // The plane's own place is on the ground under its spot; its body stands on the deck.
            var plane = Plane.Instantiate(spot.Transform.Position with { Y = Transform.Position.Y }, Transform.Rotation);
            plane.Name = $"{Plane.Name} {i + 1}";
            var agent = plane.GetComponent<NPCBehaviour>()!;
            agent.Team = carrier.Team;
            agent.CharacterId = carrier.CharacterId;
            plane.GetComponent<NPCBehaviourType>()!.LandingPoint = spot.Transform;
            parked.Add((plane.Transform, spot.Transform));
            if (colours.Exists()) Paint(plane, carrier, colours.color);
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

    /// <summary>The planes are no catalogue characters: they keep their authored values and wear the carrier's colours.</summary>
    private static void Paint(GameObject plane, NPCBehaviour carrier, Color color)
    {
        var setter = plane.GetComponent<AttributesSetter>();
        if (!setter.Exists()) return;
        setter.Team = carrier.Team;
        setter.characterID = carrier.CharacterId;
        setter.color = color;
        setter.PaintTeam();
    }
}

using Battlegrid.Progression;
using Battlegrid.Units;

namespace Battlegrid.Content;

/// <summary>
/// Puts a carrier's three planes on its deck when the carrier first runs, on the carrier's side, each with its
/// parking spot and landing point.
/// </summary>
[ExecutionOrder(-200)]
public sealed class CarrierDeck : Behaviour
{
    public Template? Plane;
    public Vector3[] Spots = [];

    protected override void Start()
    {
        var carrier = GetComponent<NPCBehaviour>();
        if (Plane is null || !carrier.Exists()) return;
        var colours = GetComponent<AttributesSetter>();
        for (int i = 0; i < Spots.Length; i++)
        {
            var spot = new GameObject("Spot" + i, Transform);
            spot.Transform.LocalPosition = Spots[i];
            var plane = Plane.Instantiate(spot.Transform.Position, Transform.Rotation);
            plane.Name = $"{Plane.Name} {i + 1}";
            var agent = plane.GetComponent<NPCBehaviour>()!;
            agent.Team = carrier.Team;
            agent.CharacterId = carrier.CharacterId;
            plane.GetComponent<NPCBehaviourType>()!.LandingPoint = spot.Transform;
            TeamPaint.Apply(plane, carrier.Team);
            if (colours.Exists()) PaintFooter(plane, carrier.Team, colours.color);
            using (Battlegrid.Engine.Engine.Current.BeginBuild())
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

    /// <summary>The planes are no catalogue characters: they keep their authored values and take the carrier's colour.</summary>
    private static void PaintFooter(GameObject plane, NPCTeams team, Color color)
    {
        var setter = plane.GetComponent<AttributesSetter>();
        if (!setter.Exists()) return;
        setter.Team = team;
        setter.color = color;
        if (setter.Footer.Exists()) setter.Footer.Color = color;
    }
}

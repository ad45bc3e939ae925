namespace Battlegrid.Content;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Physics;
using Battlegrid.Units;

/// <summary>
/// Lifts a flier's body and hit box to its cruising height while it is airborne and sets it down when it
/// lands, so take-off and landing read from the camera. The navigation agent stays on the ground grid; a
/// carrier's planes rest at the height of their deck.
/// </summary>
public sealed class FlightHeight : Behaviour
{
    public float Altitude = 7f;
    public float ClimbRate = 3.5f;
    public Transform? Body;
    public CapsuleCollider? HitBox;

    private NPCBehaviourType? kind;
    private float height;

    protected override void Awake() => kind = GetComponent<NPCBehaviourType>();

    /// <summary>How far from its landing point a plane still stands on the deck rather than the ground.</summary>
    public float DeckReach = 2.5f;

    /// <summary>A plane over its landing point stands on it (a carrier's deck), anywhere else on the ground.</summary>
    private float RestHeight()
    {
        if (!kind.Exists() || !kind.LandingPoint.Exists()) return 0f;
        var deck = kind.LandingPoint.Position;
        var at = Transform.Position;
        float dx = deck.X - at.X, dz = deck.Z - at.Z;
        return dx * dx + dz * dz <= DeckReach * DeckReach ? MathF.Max(0f, deck.Y - at.Y) : 0f;
    }

    protected override void LateUpdate()
    {
        // After death the plane keeps falling to the ground.
        bool up = kind.Exists() && kind.InAir;
        float rest = RestHeight();
        // A plane put on a deck stands on it at once; only flight climbs and sinks.
        height = !up && height < rest ? rest : Mathf.MoveTowards(height, up ? Altitude : rest, ClimbRate * Time.DeltaTime);
        if (Body.Exists()) Body.LocalPosition = new Vector3(0f, height, 0f);
        if (HitBox.Exists()) HitBox.Center = new Vector3(0f, height + 1f, 0f);
    }
}

using Battlegrid.Units;

namespace Battlegrid.Content;

/// <summary>
/// Lifts a flier's body and hit box to its cruising height while it is airborne and sets it down when it
/// lands, so take-off and landing read from the camera. The navigation agent stays on the ground grid.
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

    protected override void LateUpdate()
    {
        // After death the plane keeps falling to the ground.
        bool up = kind.Exists() && kind.InAir;
        height = Mathf.MoveTowards(height, up ? Altitude : 0f, ClimbRate * Time.DeltaTime);
        if (Body.Exists()) Body.LocalPosition = new Vector3(0f, height, 0f);
        if (HitBox.Exists()) HitBox.Center = new Vector3(0f, height + 1f, 0f);
    }
}

using Battlegrid.Platform;

namespace Battlegrid.Placement;

/// <summary>Free battle camera; the battle only asks it to shake.</summary>
public sealed class CameraMovement : Behaviour
{
    public int Shakes;

    public static CameraMovement? Instance => SceneSingleton.Get<CameraMovement>();

    protected override void Awake()
    {
        SceneSingleton.Claim(this);
    }

    public void CameraShake() => Shakes++;
}

/// <summary>Follow camera of the finishing shot.</summary>
public sealed class ActionCamera : Behaviour
{
    public Transform? Target;

    public void SetTarget(Transform target) => Target = target;
}

/// <summary>Placement camera; disabled when the battle starts.</summary>
public sealed class PlacementCamera : Behaviour
{
}

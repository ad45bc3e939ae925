namespace Battlegrid.Placement;

/// <summary>Free battle camera; the battle only asks it to shake.</summary>
public sealed class CameraMovement : Behaviour
{
    private static CameraMovement? instance;

    public int Shakes;

    public static CameraMovement? Instance => instance.Exists() ? instance : null;

    protected override void Awake()
    {
        if (!instance.Exists()) instance = this;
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

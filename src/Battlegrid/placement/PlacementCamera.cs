namespace Battlegrid.Placement;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.UI;
using Battlegrid.Platform;

/// <summary>
/// The camera of the placement phase: glides to its start view after a short delay, then pans with the
/// placement stick, moves forward and back on its slider and zooms with a two-finger pinch. It can visit a
/// second, special view and glides back to the start view afterwards.
/// </summary>
public sealed class PlacementCamera : Behaviour
{
    /// <summary>Screen pixels of finger spread that one wheel notch stands for on a mouse.</summary>
    public const float WheelPinchPixels = 40f;

    public float startDelay = 1f;
    public float MoveSpeed = 1f;
    public float RotateSpeed = 1f;
    public float DampTime = 1f;
    public float xMinLimit, xMaxLimit;
    public float yMinLimit = 1f, yMaxLimit = 1f;
    public float zMinLimit, zMaxLimit;
    private bool Initialized = true;
    public Transform? StartPos;
    private float TimeDelay;
    public float speedtime = 0.75f;
    public float TimeToReachStart = 6f;
    public CanvasGroup? Group;
    public float perspectiveZoomSpeed = 0.5f;
    public float orthoZoomSpeed = 0.5f;
    public Transform? Destination;
    private bool SpecialMove;
    private float TimeDelaySpecial;
    public float speedtimeSpecial = 0.75f;
    public float TimeToReachStartSpecial = 6f;
    private Transform? Self;
    private float MoveX, MoveY;
    private float tempMoveX, tempMoveY;
    private float tempForwardX;
    private float yVelocity;
    private Camera? Cam;
    private bool showjoystick;
    public float yVal;

    public static PlacementCamera? Instance => SceneSingleton.Get<PlacementCamera>();

    /// <summary>Under the player's control (not gliding to the start view).</summary>
    public bool IsInitialized => Initialized;

    public bool IsSpecialMove => SpecialMove;

    protected override void Awake() => SceneSingleton.Claim(this);

    protected override void Start()
    {
        Self = Transform;
        Cam = GetComponent<Camera>();
        Invoke(ChangeBool, startDelay);
    }

    public void ChangeBool() => Initialized = false;

    public void ChangeCameraToSpecial() => SpecialMove = true;

    public void ChangeCameraToSStart() => Initialized = false;

    protected override void LateUpdate()
    {
        if (!Self.Exists()) return;
        float dt = Time.DeltaTime;
        yVal = Self.Position.Y;

        if (!Initialized) GlideToStart(dt);

        if (SpecialMove) GlideToSpecial(dt);
        else if (Initialized) FollowPlayer(dt);

        Pinch();
    }

    private void GlideToStart(float dt)
    {
        if (TimeDelay >= TimeToReachStart)
        {
            Initialized = true;
            showjoystick = true;
            TimeDelay = 0f;
            return;
        }
        TimeDelay += dt;
        GlideTowards(StartPos, speedtime * dt);
    }

    private void GlideToSpecial(float dt)
    {
        if (TimeDelaySpecial >= TimeToReachStartSpecial)
        {
            SpecialMove = false;
            TimeDelaySpecial = 0f;
            Initialized = false;
            // The way back from the special view is a longer, calmer glide.
            TimeToReachStart = 9f;
            return;
        }
        TimeDelaySpecial += dt;
        GlideTowards(Destination, speedtimeSpecial * dt);
    }

    private void GlideTowards(Transform? view, float fraction)
    {
        if (!view.Exists()) return;
        Self!.Position = Vec3.Slerp(Self.Position, view.Position, fraction);
        Self.Rotation = Quat.Slerp(Self.Rotation, view.Rotation, fraction);
    }

    private void FollowPlayer(float dt)
    {
        if (showjoystick && Group.Exists()) Group.SetVisible(true);

        // The higher the camera, the more ground a stick push has to cover.
        float f = MoveSpeed * (yVal / yMinLimit);
        tempMoveX = Input.GetAxis("Vertical") * f;
        tempMoveY = Input.GetAxis("Horizontal") * f;

        MoveX = Mathf.SmoothDamp(MoveX, -tempMoveX, ref yVelocity, DampTime * dt, Mathf.Infinity, dt);
        MoveY = Mathf.SmoothDamp(MoveY, -tempMoveY, ref yVelocity, DampTime * dt, Mathf.Infinity, dt);
        MoveCamera(MoveY, MoveX);

        tempForwardX = Input.GetAxis("Vertical 3") * f;
        MoveForward(tempForwardX);
    }

    /// <summary>Pan step: towards +x by <paramref name="x"/> and −z by <paramref name="y"/>, eased and clamped.</summary>
    public void MoveCamera(float x, float y)
    {
        if (!Self.Exists()) return;
        var current = Self.Position;
        var target = new Vector3(current.X + x, current.Y, current.Z - y);
        Self.Position = Vector3.Lerp(current, target, Mathf.Clamp01(MoveSpeed * Time.DeltaTime));
        ClampPosition();
    }

    /// <summary>
    /// Translates the camera in world space by its own position with <paramref name="y"/> taken off the height,
    /// then clamps its local position. Offered to authored controls; the game itself never calls it.
    /// </summary>
    public void MoveCamera(float y)
    {
        if (!Self.Exists()) return;
        var p = Self.Position;
        Self.Translate(new Vector3(p.X, p.Y - y, p.Z), Space.World);
        Self.LocalPosition = Clamp(Self.LocalPosition);
    }

    /// <summary>Forward step along the camera's own forward axis, clamped.</summary>
    public void MoveForward(float x)
    {
        if (!Self.Exists()) return;
        Self.Translate(new Vector3(0f, 0f, x), Space.Self);
        ClampPosition();
    }

    private void Pinch()
    {
        float diff;
        if (Input.TouchCount == 2)
        {
            var t0 = Input.GetTouch(0);
            var t1 = Input.GetTouch(1);
            float previous = ((t0.Position - t0.DeltaPosition) - (t1.Position - t1.DeltaPosition)).Length();
            float current = (t0.Position - t1.Position).Length();
            diff = previous - current;
        }
        else if (Cam.Exists() && Cam.Orthographic && Input.MouseScrollDelta.Y != 0f)
        {
            // On a mouse the wheel pushed away spreads the fingers. A perspective camera already moves
            // forward on the wheel through its forward axis.
            diff = -Input.MouseScrollDelta.Y * WheelPinchPixels;
        }
        else
        {
            return;
        }

        if (Cam.Exists() && Cam.Orthographic)
            Cam.OrthographicSize = MathF.Max(Cam.OrthographicSize + diff * orthoZoomSpeed, 0.1f);
        else
            MoveForward(-diff * perspectiveZoomSpeed);
    }

    private void ClampPosition() => Self!.Position = Clamp(Self.Position);

    private Vector3 Clamp(Vector3 p) => new(
        Mathf.Clamp(p.X, xMinLimit, xMaxLimit),
        Mathf.Clamp(p.Y, yMinLimit, yMaxLimit),
        Mathf.Clamp(p.Z, zMinLimit, zMaxLimit));
}

namespace Battlegrid.Placement;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.UI;
using Battlegrid.Platform;

/// <summary>
/// The free camera of the battle: glides to its start view for a moment, then moves on one stick and looks
/// around on the other. Its shakes only run when authored values start them. It keeps real time, as the
/// player's eye rather than part of the battle, so it still moves while the battle is paused.
/// </summary>
public sealed class CameraMovement : Behaviour
{
    /// <summary>Seconds of the glide to the start view before the sticks take over.</summary>
    public const float StartGlideSeconds = 1.5f;

    public float MoveSpeed = 1f;
    public float RotateSpeed = 1f;
    public float DampTime = 3f;
    private float MoveX, MoveY, tempMoveX, tempMoveY, LookX, LookY, tempLookX, tempLookY;
    public float xMinLimit, xMaxLimit;
    public float yMinLimit, yMaxLimit;
    public float zMinLimit, zMaxLimit;
    public Transform? Parent;
    public bool shaketrueMelee;
    public float shakeDurationMelee;
    public float shakeAmountMelee = 0.7f;
    public float decreaseFactorMelee = 1f;
    public bool shaketrue;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    private Transform? Self;
    private bool Initialized;
    public Transform? StartPos;
    public CanvasGroup? Group;
    private Vector3 originalPos;
    private float TimeDelay;

    public static CameraMovement? Instance => SceneSingleton.Get<CameraMovement>();

    public bool IsInitialized => Initialized;

    protected override void Awake() => SceneSingleton.Claim(this);

    protected override void Start()
    {
        Self = Transform;
        originalPos = Self.LocalPosition;
        if (Group.Exists()) Group.SetVisible(false);
    }

    protected override void Update()
    {
        if (!Self.Exists()) return;
        float dt = Time.UnscaledDeltaTime;

        if (!Initialized) GlideToStart(dt);

        if (shaketrue) Shake(ref shakeDuration, ref shaketrue, shakeAmount, decreaseFactor, dt);
        if (shaketrueMelee) Shake(ref shakeDurationMelee, ref shaketrueMelee, shakeAmountMelee, decreaseFactorMelee, dt);

        if (Group.Exists()) Group.SetVisible(true);

        tempMoveX = Input.GetAxis("Vertical 1") * MoveSpeed;
        tempMoveY = Input.GetAxis("Horizontal 1") * MoveSpeed;
        tempLookX = Input.GetAxis("Mouse X") * RotateSpeed;
        tempLookY = Input.GetAxis("Mouse Y") * RotateSpeed;

        if (Initialized)
        {
            float fraction = DampTime * dt;
            MoveX = Mathf.Lerp(MoveX, tempMoveX, fraction);
            MoveY = Mathf.Lerp(MoveY, tempMoveY, fraction);
            LookX = Mathf.Lerp(LookX, tempLookX, fraction);
            LookY = Mathf.Lerp(LookY, tempLookY, fraction);
            MoveCamera(MoveX, MoveY);
            RotateCamera(LookX, LookY);
        }

        originalPos = Self.LocalPosition;
    }

    private void GlideToStart(float dt)
    {
        if (TimeDelay >= StartGlideSeconds)
        {
            Initialized = true;
            return;
        }
        TimeDelay += dt;
        if (!StartPos.Exists()) return;
        Self!.Position = Vector3.Lerp(Self.Position, StartPos.Position, Mathf.Clamp01(2f * dt));
        Self.Rotation = Quat.Lerp(Self.Rotation, StartPos.Rotation, 2f * dt);
    }

    private void Shake(ref float duration, ref bool running, float amount, float drain, float dt)
    {
        if (duration > 0f)
        {
            Self!.LocalPosition = originalPos + Random.InsideUnitSphere * amount;
            duration -= dt * drain;
            return;
        }
        duration = 1f;
        Self!.LocalPosition = originalPos;
        running = false;
    }

    /// <summary>Move step: forward by <paramref name="x"/> and sideways by <paramref name="y"/> per second, clamped.</summary>
    public void MoveCamera(float x, float y)
    {
        if (!Self.Exists()) return;
        float dt = Time.UnscaledDeltaTime;
        Self.Translate(new Vector3(dt * y, 0f, dt * x), Space.Self);
        Self.Position = new Vector3(
            Mathf.Clamp(Self.Position.X, xMinLimit, xMaxLimit),
            Mathf.Clamp(Self.Position.Y, yMinLimit, yMaxLimit),
            Mathf.Clamp(Self.Position.Z, zMinLimit, zMaxLimit));
    }

    /// <summary>Look step: yaw about the world's vertical axis, then pitch about the camera's own sideways axis.</summary>
    public void RotateCamera(float x, float y)
    {
        if (!Self.Exists()) return;
        float dt = Time.UnscaledDeltaTime;
        Self.Rotate(Vector3.UnitY, dt * x, Space.World);
        Self.Rotate(Vector3.UnitX, -(dt * y), Space.Self);
    }

    /// <summary>How often weapons and impacts asked for a shake; the camera itself keeps still.</summary>
    public int ShakeRequests { get; private set; }

    /// <summary>Asked for by weapons and impacts; the battle camera keeps still.</summary>
    public void CameraShake() => ShakeRequests++;

    /// <summary>Asked for by melee hits; the battle camera keeps still.</summary>
    public void CameraShakeMelee() => ShakeRequests++;
}

namespace Battlegrid.Desktop.Showcase;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;

/// <summary>
/// Free camera on the engine's axes: "Horizontal"/"Vertical" pan (WASD, arrows), "Vertical 3" moves forward
/// and back (Q/E, wheel), "Mouse X"/"Mouse Y" look around (the host reads them while the right button is held).
/// </summary>
internal sealed class CameraControl : Behaviour
{
    public float PanSpeed { get; set; } = 8f;
    public float WheelStep { get; set; } = 1.5f;
    public float LookDegrees { get; set; } = 2f;

    private float yaw, pitch;

    protected internal override void Start()
    {
        var e = Transform.EulerAngles;
        yaw = e.Y;
        pitch = e.X > 180f ? e.X - 360f : e.X;
    }

    protected internal override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        var flatForward = Vec3.Normalized(Vec3.Flat(Transform.Forward));
        var flatRight = Vec3.Normalized(Vec3.Flat(Transform.Right));
        var pan = flatRight * Input.GetAxis("Horizontal") + flatForward * Input.GetAxis("Vertical");
        float forward = Input.GetAxisRaw("Vertical 3");
        // The wheel gives whole notches in one frame; keys give a rate.
        float step = Input.MouseScrollDelta.Y != 0f ? Input.MouseScrollDelta.Y * WheelStep : forward * PanSpeed * dt;
        Transform.Position += pan * PanSpeed * dt + Transform.Forward * step;
        float lookX = Input.GetAxis("Mouse X"), lookY = Input.GetAxis("Mouse Y");
        if (lookX == 0f && lookY == 0f) return;
        yaw += lookX * LookDegrees;
        pitch = Math.Clamp(pitch - lookY * LookDegrees, -10f, 85f);
        Transform.Rotation = Quat.Euler(pitch, yaw, 0f);
    }
}

using Battlegrid.Desktop.Input;
using Raylib_cs;

namespace Battlegrid.Desktop.Showcase;

/// <summary>Free camera: WASD or arrows pan, Q/E or the wheel move forward and back, right-drag looks around.</summary>
internal sealed class CameraControl : Behaviour
{
    public float PanSpeed { get; set; } = 8f;
    public float LookDegreesPerPixel { get; set; } = 0.2f;

    private float yaw, pitch;

    protected internal override void Start()
    {
        var e = Transform.EulerAngles;
        yaw = e.Y;
        pitch = e.X > 180f ? e.X - 360f : e.X;
    }

    protected internal override void Update()
    {
        var input = GameEngine.Current.Module<DesktopInput>();
        float dt = Time.UnscaledDeltaTime;
        var flatForward = Vec3.Normalized(Vec3.Flat(Transform.Forward));
        var flatRight = Vec3.Normalized(Vec3.Flat(Transform.Right));
        float x = Axis(input, KeyboardKey.D, KeyboardKey.Right) - Axis(input, KeyboardKey.A, KeyboardKey.Left);
        float z = Axis(input, KeyboardKey.W, KeyboardKey.Up) - Axis(input, KeyboardKey.S, KeyboardKey.Down);
        float zoom = Axis(input, KeyboardKey.E, KeyboardKey.Null) - Axis(input, KeyboardKey.Q, KeyboardKey.Null);
        var move = (flatRight * x + flatForward * z) * PanSpeed * dt + Transform.Forward * (zoom * PanSpeed * dt + input.WheelThisFrame * 1.5f);
        Transform.Position += move;
        if (input.GetMouseButton(1))
        {
            var d = input.PointerDeltaThisFrame;
            yaw += d.X * LookDegreesPerPixel;
            pitch = Math.Clamp(pitch - d.Y * LookDegreesPerPixel, -10f, 85f);
            Transform.Rotation = Quat.Euler(pitch, yaw, 0f);
        }
    }

    private static float Axis(DesktopInput input, KeyboardKey a, KeyboardKey b) =>
        input.GetKey(a) || (b != KeyboardKey.Null && input.GetKey(b)) ? 1f : 0f;
}

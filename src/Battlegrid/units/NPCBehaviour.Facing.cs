namespace Battlegrid.Units;

using Battlegrid.Engine.Core;

// Turning toward the target. A unit that stands at its target turns by the same figures step after step, so each
// costly conversion is kept with the exact input it was made from and made again only when the input differs.
public sealed partial class NPCBehaviour
{
    private TurnFigures turnFigures;

    public float LookAtTarget()
    {
        // Turning changes neither position, so both are read once.
        var look = targetPosition.Read(TargetAI_T!) - selfPosition.Read(Self);
        TurnToward(look, lookAtSpeed);
        var to = Vec3.Normalized(look);
        angleToTarget = Vector3.Dot(to, Self.Forward);
        return angleToTarget;
    }

    public void LookAtCustom(float lookSpeed, Transform target)
    {
        if (target.Exists()) TurnToward(target.Position - Self.Position, lookSpeed);
    }

    /// <summary>Interpolates the raw yaw values, not along the shorter arc: 350° to 10° sweeps through 180°.</summary>
    private void TurnToward(Vector3 look, float rate)
    {
        var e = turnFigures.EulerOf(Self.Rotation);
        float desired = look.LengthSquared() < 1e-12f ? e.Y : turnFigures.YawToward(look);
        float yaw = Mathf.Lerp(e.Y, desired, Time.DeltaTime * rate);
        Self.Rotation = turnFigures.RotationOf(e.X, yaw, e.Z);
    }

    /// <summary>
    /// The last input and result of each conversion a turn makes. Every one is a pure function of its input, and
    /// inputs are compared bit for bit, so a kept result is always the one the conversion would give.
    /// </summary>
    private struct TurnFigures
    {
        private bool poseKnown, lookKnown, turnKnown;
        private Quaternion pose;
        private Vector3 poseEuler;
        private Vector3 look;
        private float lookYaw;
        private Vector3 turn;
        private Quaternion turnRotation;

        public Vector3 EulerOf(Quaternion rotation)
        {
            if (!poseKnown || !Same(rotation, pose))
            {
                pose = rotation;
                poseEuler = Quat.ToEuler(rotation);
                poseKnown = true;
            }
            return poseEuler;
        }

        public float YawToward(Vector3 direction)
        {
            if (!lookKnown || !Same(direction, look))
            {
                look = direction;
                lookYaw = Quat.ToEuler(Quat.LookRotation(direction)).Y;
                lookKnown = true;
            }
            return lookYaw;
        }

        public Quaternion RotationOf(float x, float y, float z)
        {
            var angles = new Vector3(x, y, z);
            if (!turnKnown || !Same(angles, turn))
            {
                turn = angles;
                turnRotation = Quat.Euler(x, y, z);
                turnKnown = true;
            }
            return turnRotation;
        }

        private static bool Same(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

        private static bool Same(Quaternion a, Quaternion b) =>
            Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

        private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
    }
}

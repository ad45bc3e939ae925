/*
 * Checks Vec3.Slerp, which turns the direction while the length goes evenly from one to the other,
 * here (2 + 4) / 2 = 3, and its edge cases.
 */
namespace Battlegrid.Engine.Tests.Core;

using Battlegrid.Engine.Core;

public sealed class Vec3Tests
{
    [Fact]
    public void SlerpTurnsTheDirectionAndInterpolatesTheLength()
    {
        var half = Vec3.Slerp(new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 4f), 0.5f);
        Assert.Equal(3f, half.Length(), 4);
        Assert.Equal(45f, Vec3.Angle(half, Vector3.UnitX), 2);
        Assert.Equal(45f, Vec3.Angle(half, Vector3.UnitZ), 2);

        // A t of 3 is held at 1 and gives the end vector.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 4f), Vec3.Slerp(new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 4f), 3f)) < 1e-4f);
        Assert.Equal(new Vector3(1f, 1f, 1f), Vec3.Slerp(Vector3.Zero, new Vector3(2f, 2f, 2f), 0.5f));
        // Plain mixing of opposite vectors would give zero halfway; the turn must pass through a
        // perpendicular of length 1.
        var opposite = Vec3.Slerp(Vector3.UnitX, -Vector3.UnitX, 0.5f);
        Assert.Equal(1f, opposite.Length(), 4);
        Assert.Equal(90f, Vec3.Angle(opposite, Vector3.UnitX), 2);
    }
}

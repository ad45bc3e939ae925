/*
 * Checks that a model's rest bounds take in both bone offsets and part rotations.
 */
namespace Battlegrid.Engine.Tests.Rendering;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

public class ModelTests
{
    [Fact]
    public void RestBoundsFollowTurnedPartsAndBones()
    {
        var model = new Model("beast");
        int spine = model.AddBone("spine", 0, new Vector3(0f, 1f, 0f));
        // A capsule lying along the body: authored upright, turned a quarter round X.
        model.Add(new ModelPart(PrimitiveKind.Capsule, spine, Vector3.Zero, new Vector3(0.4f, 2f, 0.4f), Color.White)
        {
            Rotation = Quat.Euler(90f, 0f, 0f),
        });
        // The bone lifts the centre to y = 1. The quarter turn swaps the Y and Z extents, so 0.4 ×
        // 2 × 0.4 becomes 0.4 × 0.4 × 2.
        var b = model.RestBounds();
        Assert.Equal(new Vector3(0f, 1f, 0f), b.Center);
        Assert.Equal(0.4f, b.Size.X, 4);
        Assert.Equal(0.4f, b.Size.Y, 4);
        Assert.Equal(2f, b.Size.Z, 4);
    }
}

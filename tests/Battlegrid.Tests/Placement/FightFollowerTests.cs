/*
 * Checks how the battle camera follows a fight, gives way to the player, and frames the finishing
 * shot. The first two tests start from Battle, which places and starts two armies of six and hands
 * back a live fixture that the caller must dispose. They step the host and compare the camera with
 * positions read from the units. The last test sets up its own uneven fight and judges the shot
 * through Seen.
 */
namespace Battlegrid.Tests.Placement;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Rendering;
using Battlegrid.Placement;
using Battlegrid.Units;

/// <summary>The battle camera frames the fighting by itself until the player steers it.</summary>
public sealed class FightFollowerTests
{
    private const int Swordsman = 0;

    /// <summary>Two small armies across the field in the real battle scene, the battle started.</summary>
    private static (PlacementFixture F, FightFollower Follower, Camera Camera) Battle()
    {
        var f = new PlacementFixture(sandbox: true);
        f.Choose(Swordsman);
        for (int i = 0; i < 6; i++)
        {
            f.Spawner.OnCellPlacing(f.HitOn(f.CellA(2 + i)));
            f.Spawner.OnCellPlacing(f.HitOn(f.CellB(2 + i)));
        }
        f.Host.Step();
        f.Manager.StartBattle();
        var camera = Camera.Main!;
        return (f, camera.GetComponent<FightFollower>()!, camera);
    }

    /// <summary>
    /// Built afresh on each call with the follower's own IsEngaged, so a test must call it again
    /// after stepping, when units may have died or moved on.
    /// </summary>
    private static List<NPCBehaviour> Engaged(PlacementFixture f) =>
        f.Manager.TeamA_NPC.Concat(f.Manager.TeamB_NPC).Select(n => n.AI).Where(FightFollower.IsEngaged).ToList();

    /// <summary>Where the middle of the screen meets the ground.</summary>
    private static Vector3 ViewCentre(Camera camera)
    {
        var ray = camera.ScreenPointToRay(new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f));
        // Solves Origin.Y + t * Direction.Y = 0 for ground at height zero: a camera 10 up with
        // Direction.Y of -0.5 gives t = 20.
        float t = -ray.Origin.Y / ray.Direction.Y;
        return ray.Origin + ray.Direction * t;
    }

    [Fact]
    public void AfterBattleTheViewCentresOnTheEngagedUnits()
    {
        var (f, follower, camera) = Battle();
        using var scope = f;
        // Waits up to 1800 steps for four engaged units. Running out is no failure by itself; the
        // list is read again after the camera has had three more seconds.
        for (int i = 0; i < 30 * 60 && Engaged(f).Count < 4; i++) f.Host.Step();
        f.Host.RunFor(3f);

        var engaged = Engaged(f);
        Assert.NotEmpty(engaged);
        // Starts from a real unit, since a box started at the origin would stretch to include it.
        var bounds = new Bounds(engaged[0].Transform.Position, Vector3.Zero);
        foreach (var u in engaged) bounds.Encapsulate(u.Transform.Position);
        // Leaves 4 units of slack on each side of the fight, and 50 above and below so that height
        // hardly counts.
        var box = bounds with { Size = bounds.Size + new Vector3(8f, 100f, 8f) };
        Assert.True(box.Contains(follower.Focus), $"focus {follower.Focus} outside the fight {bounds}");
        var centre = ViewCentre(camera);
        Assert.True(box.Contains(centre), $"the view centres on {centre}, the fight is at {bounds}");
        Assert.False(follower.PlayerHasControl);
    }

    [Fact]
    public void TheViewMovesWhilePausedAndAKeyHandsItToThePlayer()
    {
        var (f, follower, camera) = Battle();
        using var scope = f;
        f.Host.RunFor(0.5f);
        // A camera driven by scaled time would stand still from here on.
        Time.TimeScale = 0f;
        var before = camera.Transform.Position;
        f.Host.RunFor(0.5f);
        Assert.NotEqual(before, camera.Transform.Position);

        f.Input.Press(KeyCode.W);
        f.Host.Step();
        Assert.True(follower.PlayerHasControl);
        // Released before the one-second wait, so that the exact comparison afterwards sees
        // neither a held key nor leftover motion.
        f.Input.Release(KeyCode.W);
        f.Host.RunFor(1f);
        var held = camera.Transform.Position;
        f.Host.RunFor(1f);
        Assert.Equal(held, camera.Transform.Position);
    }

    [Fact]
    public void TheFinishingShotShowsTheLastKillAndEveryWinnerWhole()
    {
        using var f = new PlacementFixture(sandbox: true);
        f.Choose(Swordsman);
        for (int i = 0; i < 4; i++) f.Spawner.OnCellPlacing(f.HitOn(f.CellA(2 + i)));
        f.Choose(FighterPlane);
        f.Spawner.OnCellPlacing(f.HitOn(f.CellA(7)));
        f.Choose(Swordsman);
        // Keeps the object so that its position can still be read once it is dead.
        var loser = Place(f, f.CellB(4));
        f.Host.Step();
        f.Manager.StartBattle();
        for (int i = 0; i < 60 * 60 && f.Manager.TeamBCount > 0; i++) f.Host.Step();
        Assert.Equal(0, f.Manager.TeamBCount);
        f.Host.Step(10);

        var lens = f.Manager.camm!.GetComponentInChildren<Camera>()!;
        Assert.True(lens.Enabled && lens.GameObject.ActiveInHierarchy, "the finishing shot should be running");
        Assert.True(Seen(lens, loser.Transform.Position), "the last kill is out of the shot");
        foreach (var winner in f.Manager.TeamA_NPC.Select(n => n.AI))
        {
            var b = winner.Rend!.Bounds;
            // These four corners are the bottom and top of two diagonally opposite vertical edges
            // of the box.
            foreach (var corner in new[] { b.Min, b.Max, new Vector3(b.Min.X, b.Max.Y, b.Min.Z), new Vector3(b.Max.X, b.Min.Y, b.Max.Z) })
                Assert.True(Seen(lens, corner), $"{winner.Name} is cut by the edge of the shot at {corner}");
        }
    }

    private const int FighterPlane = 13;

    private static GameObject Place(PlacementFixture f, Transform cell)
    {
        f.Spawner.OnCellPlacing(f.HitOn(cell));
        return f.Occupant(cell)!;
    }

    private static bool Seen(Camera lens, Vector3 point)
    {
        var v = lens.WorldToViewportPoint(point);
        // Depth is tested too, because a point behind the lens can still project inside the 0 to 1
        // range.
        return v.Z > 0f && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;
    }
}

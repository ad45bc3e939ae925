/*
 * Exercises path planning, line-of-sight queries and agent steering against a running engine. The
 * constructor loads a host and configures a square grid 40 units wide around the origin; the
 * helpers then place agents and box obstacles on it as game objects. Planning tests ask the
 * navigation module for a path and compare its status and corners, while steering tests step the
 * host and measure where the agents went. SearchCount tells plans answered by a straight line from
 * those that had to search the grid.
 */
namespace Battlegrid.Engine.Tests.Navigation;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Navigation;
using Battlegrid.Engine.Tests.Support;

public sealed class NavigationTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly NavigationWorld nav;

    /// <summary>
    /// xUnit builds a new instance for each test case, so obstacles, agents and SearchCount start
    /// afresh and tests can assert absolute counts.
    /// </summary>
    public NavigationTests()
    {
        host.Load("navigation");
        nav = host.Engine.Module<NavigationWorld>();
        // At 0.5 a cell the grid has 80 cells a side, with centres at 0.25, 0.75 and so on up to
        // 19.75. The expected end corners below, such as (7.25, 0, 19.75), are such centres, so
        // changing the bounds or the cell size breaks them.
        nav.Configure(new Vector3(-20, 0, -20), new Vector3(20, 0, 20), 0.5f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With these settings an agent reaches its default speed of 4 in 4 / 20 = 0.2 seconds, and
    /// stops as fast. The distances and time limits in the tests are chosen around those two
    /// numbers.
    /// </summary>
    private static NavMeshAgent Agent(Vector3 at, float speed = 4f)
    {
        var go = new GameObject("agent");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = 20f;
        return agent;
    }

    /// <summary>
    /// The size is the full extent, so a wall of size 1 reaches 0.5 to either side of its centre.
    /// With carve on, the box is cut out of the grid and plans go round it; with carve off, the
    /// grid stays open there and only the agent's own steering keeps it away.
    /// </summary>
    private static NavMeshObstacle Wall(Vector3 center, Vector3 size, bool carve = true)
    {
        var go = new GameObject("wall");
        go.Transform.Position = center;
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.Size = size;
        obstacle.Carve = carve;
        return obstacle;
    }

    /// <summary>
    /// The field is empty, so the straight line is free and the answer is the two points exactly as
    /// given, not moved to cell centres. A SearchCount of 0 proves that the line check alone
    /// answered.
    /// </summary>
    [Fact]
    public void ClearLineGivesTwoCornersWithoutSearching()
    {
        var path = new NavMeshPath();
        Assert.True(nav.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 3), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal([new Vector3(-5, 0, 0), new Vector3(5, 0, 3)], path.Corners);
        Assert.Equal(0, nav.SearchCount);
    }

    /// <summary>
    /// The wall covers x from -0.5 to 0.5 and z from -5 to 5, so the straight way of 10 units is
    /// shut and one search is needed. Raycast returns true when something blocks, so each leg
    /// between two corners has to give false.
    /// </summary>
    [Fact]
    public void PathAroundAWallIsShortAndKeepsClearOfIt()
    {
        Wall(Vector3.Zero, new Vector3(1, 2, 10));
        var path = new NavMeshPath();
        Assert.True(nav.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(1, nav.SearchCount);
        var corners = path.Corners;
        Assert.InRange(corners.Length, 3, 5);
        Assert.Equal(new Vector3(5, 0, 0), corners[^1]);
        float length = 0f;
        for (int i = 1; i < corners.Length; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
            Assert.False(nav.Raycast(corners[i - 1], corners[i]));
        }
        // Touching the bare corners of the wall would take 2 × 6.73 + 1, about 14.45. The lower
        // bound of 14.5 therefore rejects a path that cuts the clearance, and the upper one a path
        // that follows the cells in a staircase.
        Assert.InRange(length, 14.5f, 17.5f); // round the end of the wall and its clearance: about 15.5
    }

    [Fact]
    public void AgentReachesDestinationAroundAnObstacle()
    {
        Wall(Vector3.Zero, new Vector3(1, 2, 8));
        var agent = Agent(new Vector3(-5, 0, 0));
        host.Step();
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        // The plan is ready when SetDestination returns; no step lies between the call and this
        // check.
        Assert.False(agent.PathPending);
        bool arrived = host.RunUntil(() => Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, 0)) < 0.05f, 600);
        Assert.True(arrived);
        Assert.True(agent.RemainingDistance < 0.05f);
        // Arrival is noticed while the agent may still be moving slightly, so it gets ten more
        // steps to come to rest before its velocity is checked.
        host.Step(10);
        Assert.True(agent.Velocity.Length() < 0.01f, $"still moving at {agent.Velocity}");
    }

    /// <summary>
    /// A step is a sixtieth of a second: 30 steps at 90 degrees a second give 45, and the upper
    /// bound of 46 leaves room for rounding. After 60 more the agent could have turned 135 degrees,
    /// so ending at 90 shows that it stops at its heading. At speed 4 it covers at most 6 of the 10
    /// units, so it is still under way when the yaw is read.
    /// </summary>
    [Fact]
    public void AgentTurnsTowardItsHeadingAtItsTurnRate()
    {
        var agent = Agent(Vector3.Zero);
        agent.AngularSpeed = 90f;
        host.Step();
        agent.SetDestination(new Vector3(10, 0, 0)); // +X: yaw 90
        host.Step(30); // half a second: at most 45 degrees
        Assert.InRange(agent.Transform.EulerAngles.Y, 40f, 46f);
        host.Step(60);
        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 1);
    }

    /// <summary>
    /// A target that cannot be reached still makes CalculatePath return true; only the status tells
    /// that the path stops short.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]   // inside the carved box
    [InlineData(0f, 30f)]  // off the grid
    public void BlockedOrOffGridDestinationGivesPartialPathToTheNearestReachableCell(float x, float z)
    {
        Wall(Vector3.Zero, new Vector3(4, 2, 4));
        var path = new NavMeshPath();
        Assert.True(nav.CalculatePath(new Vector3(-10, 0, -10), new Vector3(x, 0, z), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var end = path.Corners[^1];
        Assert.True(nav.IsWalkable(end));
        // For the target beyond the grid the distance is taken from the border: z = 30 becomes 20,
        // so the end must lie within 3.5 of (0, 0, 20). For the one in the box it is taken from
        // the box's centre, whose sides are 2 away, which leaves 1.5 for clearance and cell size.
        Assert.True(Vector3.Distance(end, new Vector3(x, 0, MathF.Min(z, 20f))) < 3.5f);
    }

    /// <summary>
    /// The target's x of 7.3 falls in the cell from 7 to 7.5, centre 7.25, and its z of 31 is
    /// brought back to the last row, centre 19.75. The start stays as given. An off-grid target
    /// counts as one search even on open ground, so both cases expect 1, and both must give the
    /// same two corners.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a post in a tile the way crosses, but in no cell of it: the grid is searched
    public void OffGridTargetAcrossOpenGroundGivesTheLineToTheNearestBorderCell(bool post)
    {
        if (post) Wall(new Vector3(0.75f, 0, 10), new Vector3(0.2f, 2, 0.2f));
        var start = new Vector3(2.3f, 0, 1.1f);
        var path = new NavMeshPath();
        Assert.True(nav.CalculatePath(start, new Vector3(7.3f, 0, 31f), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.Equal([start, new Vector3(7.25f, 0, 19.75f)], path.Corners);
        Assert.Equal(1, nav.SearchCount);
    }

    /// <summary>
    /// The wall covers x from -2 to 6 and z from 9.5 to 10.5. The straight line to the border cell
    /// would cross z = 10 at x of about 4.66, inside the wall, so a path of two corners would be
    /// wrong here.
    /// </summary>
    [Fact]
    public void OffGridTargetBehindAWallRoutesAroundItToTheNearestBorderCell()
    {
        Wall(new Vector3(2, 0, 10), new Vector3(8, 2, 1));
        var path = new NavMeshPath();
        Assert.True(nav.CalculatePath(new Vector3(2.3f, 0, 1.1f), new Vector3(7.3f, 0, 31f), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var corners = path.Corners;
        Assert.True(corners.Length > 2);
        Assert.Equal(new Vector3(7.25f, 0, 19.75f), corners[^1]);
        for (int i = 1; i < corners.Length; i++) Assert.False(nav.Raycast(corners[i - 1], corners[i]));
    }

    [Fact]
    public void EnclosedDestinationGivesPartialPathAndAgentStopsAtItsEnd()
    {
        // A closed ring of walls around (10, 10).
        nav.AddStaticObstacle(new Bounds(new Vector3(10, 0, 13), new Vector3(7, 1, 1)));
        // The four boxes overlap at their corners, which closes the ring: inside, the space from
        // 7.5 to 12.5 on both axes has no way out.
        nav.AddStaticObstacle(new Bounds(new Vector3(10, 0, 7), new Vector3(7, 1, 1)));
        nav.AddStaticObstacle(new Bounds(new Vector3(13, 0, 10), new Vector3(1, 1, 7)));
        nav.AddStaticObstacle(new Bounds(new Vector3(7, 0, 10), new Vector3(1, 1, 7)));
        var agent = Agent(Vector3.Zero);
        host.Step();
        Assert.True(agent.SetDestination(new Vector3(10, 0, 10)));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        // Six seconds at speed 4 allow 24 units, more than the way to the ring needs.
        // RemainingDistance then counts to the end of the partial path, not to the destination
        // that was asked for.
        host.RunFor(6f);
        Assert.True(nav.IsWalkable(agent.Transform.Position));
        Assert.True(agent.RemainingDistance < 0.05f);
    }

    /// <summary>
    /// Unlike a target off the grid, which is replaced by the nearest reachable cell, a start off
    /// the grid leaves nothing to plan from: the call returns false and the path is empty. The
    /// agent passes the same refusal on through SetDestination.
    /// </summary>
    [Fact]
    public void StartOffTheGridGivesAnInvalidPath()
    {
        var path = new NavMeshPath();
        Assert.False(nav.CalculatePath(new Vector3(50, 0, 0), Vector3.Zero, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Empty(path.Corners);

        var agent = Agent(new Vector3(50, 0, 0));
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.False(agent.HasPath);
        Assert.False(agent.IsOnNavMesh);
    }

    [Fact]
    public void APlanKeepsTheGridItWasAskedOnAndAHandedOverPlanStaysTheAgents()
    {
        var path = new NavMeshPath();
        Assert.True(nav.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        // The wall is put up after the plan but before its corners are first read. They must still
        // show the open line, and reading them must not cause a search.
        Wall(Vector3.Zero, new Vector3(1, 2, 10));
        Assert.Equal([new Vector3(-5, 0, 0), new Vector3(5, 0, 0)], path.Corners);
        Assert.Equal(0, nav.SearchCount);

        var agent = Agent(new Vector3(-5, 0, 4));
        host.Step();
        var other = Agent(new Vector3(-5, 0, -4));
        host.Step();
        Assert.True(agent.CalculatePath(new Vector3(5, 0, 4), path));
        Assert.True(agent.SetPath(path));
        // The other agent stands elsewhere, at z = -4, but takes the path as it is: its corners
        // must equal the first agent's, not be drawn anew from its own position.
        Assert.True(other.SetPath(agent.Path));
        // Planning the handed-over path again changes only the path, never what the agents took from it.
        Assert.True(nav.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        Assert.Equal(new Vector3(5, 0, 4), agent.Destination);
        Assert.Equal(new Vector3(5, 0, 4), agent.Path.Corners[^1]);
        Assert.Equal(agent.Path.Corners, other.Path.Corners);
        Assert.Equal(new Vector3(5, 0, 0), path.Corners[^1]);
        // One search for the agent's own CalculatePath and one for planning the path again, both
        // across the wall. The first plan had a free line, and SetPath searches nothing.
        Assert.Equal(2, nav.SearchCount);
    }

    [Fact]
    public void ReplanningIntoOnePathGivesWhatAFreshPathGets()
    {
        Wall(Vector3.Zero, new Vector3(1, 2, 10));
        host.Step();
        var reused = new NavMeshPath();
        // Plans the same query into a new path and into the one kept through the whole test, then
        // demands equal results. Anything left in the reused path from an earlier plan would show
        // up as a difference.
        void Plan(Vector3 start, Vector3 target)
        {
            var fresh = new NavMeshPath();
            Assert.Equal(nav.CalculatePath(start, target, fresh), nav.CalculatePath(start, target, reused));
            Assert.Equal(fresh.Status, reused.Status);
            Assert.Equal(fresh.Corners, reused.Corners);
        }
        Plan(new Vector3(-5.2f, 0, 0.1f), new Vector3(5, 0, 0));
        // Another start in the same cell: the same cells, corners drawn from the new start.
        Plan(new Vector3(-5.4f, 0, 0.3f), new Vector3(5, 0, 0));
        // A wall across the old way: the same cells and target, but the grid changed under them.
        nav.AddStaticObstacle(new Bounds(new Vector3(0, 0, 6), new Vector3(1, 1, 4)));
        // The added box covers z from 4 to 8, which lengthens the wall at one end. Start and
        // target are those of the plan before, so only the changed grid can tell that the old
        // result no longer holds.
        Plan(new Vector3(-5.4f, 0, 0.3f), new Vector3(5, 0, 0));
        // The target moves from (5, 0, 0) to (5.1, 0, 0.1), within one cell, so the last corner
        // must change although the cells do not.
        Plan(new Vector3(-5.4f, 0, 0.3f), new Vector3(5.1f, 0, 0.1f));
        nav.ClearStaticObstacles();
        Plan(new Vector3(-5.4f, 0, 0.3f), new Vector3(5.1f, 0, 0.1f));
        Plan(new Vector3(-5.4f, 0, 0.3f), new Vector3(0, 0, 30));
        // Six calls of Plan with two paths each make 12 searches: planning into a used path does
        // not skip the search.
        Assert.Equal(12, nav.SearchCount);
    }

    /// <summary>
    /// The two walk toward each other's side, almost head on, with 0.1 between their lines. The
    /// smallest distance is kept over all 240 steps, because the distance at the end would say
    /// nothing about the moment they pass.
    /// </summary>
    [Fact]
    public void SeparationKeepsTwoAgentsApart()
    {
        var a = Agent(new Vector3(-4, 0, 0.05f));
        var b = Agent(new Vector3(4, 0, -0.05f));
        host.Step();
        a.SetDestination(new Vector3(4, 0, 0));
        b.SetDestination(new Vector3(-4, 0, 0));
        float closest = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }
        Assert.True(closest > 0.6f, $"agents came within {closest}");
    }

    /// <summary>
    /// With both at the same point there is no direction from one to the other, so separation has
    /// to find one by itself. Neither has a destination; what moves them is separation alone.
    /// </summary>
    [Fact]
    public void AgentsStandingOnOneSpotDriftApart()
    {
        var a = Agent(new Vector3(1, 0, 1));
        var b = Agent(new Vector3(1, 0, 1));
        host.RunFor(1f);
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > 0.9f);
    }

    [Fact]
    public void ACrowdMovesTheSameWhenAFarAgentSpreadsTheAgentsOverAWideArea()
    {
        // Far off, the crowd's neighbours are filed by hashed cell instead of row by row; no move may change for it.
        var near = CrowdPositions(far: false);
        var spread = CrowdPositions(far: true);
        // The comparison is exact, so even a rounding difference, as from adding up neighbours in
        // another order, would fail it.
        Assert.Equal(near, spread);
    }

    /// <summary>
    /// Runs the crowd in a host of its own, so that the two runs share nothing, and returns where
    /// its 24 agents stand. The far agent is left out of the result, which keeps both arrays the
    /// same length.
    /// </summary>
    private static Vector3[] CrowdPositions(bool far)
    {
        using var crowdHost = new TestHost();
        crowdHost.Load("crowd");
        crowdHost.Engine.Module<NavigationWorld>().Configure(new Vector3(-20, 0, -20), new Vector3(20, 0, 20), 0.5f);
        var crowd = new List<NavMeshAgent>();
        // Integer division gives the row: i = 23 is column 5, row 3, at (1.5, 0, 1.1). Standing
        // 0.7 apart, the agents have neighbours to push from the first step.
        for (int i = 0; i < 24; i++) crowd.Add(Agent(new Vector3(i % 6 * 0.7f - 2f, 0, i / 6 * 0.7f - 1f)));
        if (far) Agent(new Vector3(1000, 0, 1000));
        crowdHost.Step();
        // Even ones go to the right and odd ones to the left, so the columns have to pass through
        // each other.
        for (int i = 0; i < crowd.Count; i++) crowd[i].SetDestination(new Vector3(i % 2 == 0 ? 6 : -6, 0, i % 3 - 1));
        crowdHost.Step(90);
        // ToArray reads the positions now, while the host still lives; a lazy query would run
        // after it was disposed.
        var positions = crowd.Select(a => a.Transform.Position).ToArray();
        return positions;
    }

    /// <summary>
    /// The offset is added to the height of the ground: warping to y = 0 puts the agent at y = 5,
    /// with no step needed. Walking must then leave the height alone.
    /// </summary>
    [Fact]
    public void FlierKeepsItsBaseOffsetAndWarpMovesAtOnce()
    {
        var agent = Agent(Vector3.Zero);
        agent.BaseOffset = 5f;
        Assert.True(agent.Warp(new Vector3(2, 0, 2)));
        Assert.Equal(new Vector3(2, 5, 2), agent.Transform.Position);
        agent.SetDestination(new Vector3(6, 0, 2));
        host.RunFor(3f);
        Assert.Equal(5f, agent.Transform.Position.Y, 3);
        Assert.Equal(6f, agent.Transform.Position.X, 1);
    }

    [Fact]
    public void StoppedAgentBrakesAndDisabledObstacleNoLongerBlocks()
    {
        var wall = Wall(new Vector3(0, 0, 0), new Vector3(1, 2, 6));
        var agent = Agent(new Vector3(-5, 0, 0));
        host.Step();
        agent.SetDestination(new Vector3(5, 0, 0));
        Assert.True(agent.Path.CornerCount > 2);
        // No step follows before the next plan, so switching the obstacle off has to open the grid
        // at once.
        wall.Enabled = false;
        agent.SetDestination(new Vector3(5, 0, 0));
        Assert.Equal(2, agent.Path.CornerCount);

        host.RunFor(0.5f);
        agent.IsStopped = true;
        var x = agent.Transform.Position.X;
        host.RunFor(1f);
        // Braking from 4 at 20 units per second squared takes 4² / 40 = 0.4 units, well inside the
        // bound of 1.
        Assert.True(agent.Transform.Position.X - x < 1f);
        Assert.True(agent.Velocity.Length() < 0.01f);
    }

    /// <summary>
    /// The line rises 21 over 30 units, a slope of 0.7, and crosses x = 0 at z = -1.5. A moved wall
    /// is checked after a step, but disabling one and adding or clearing static boxes must show in
    /// the next Raycast without any step.
    /// </summary>
    [Fact]
    public void LineOfSightFollowsWallsAsTheyComeMoveAndGo()
    {
        var from = new Vector3(-15, 0, -12);
        var to = new Vector3(15, 0, 9);
        Assert.False(nav.Raycast(from, to));

        var wall = Wall(new Vector3(0, 0, 16), new Vector3(2, 2, 2)); // on the field, off the line
        host.Step();
        Assert.False(nav.Raycast(from, to));

        wall.Transform.Position = new Vector3(0.3f, 0, -1.5f); // onto the line
        host.Step();
        Assert.True(nav.Raycast(from, to));
        Assert.True(nav.Raycast(to, from));

        wall.Enabled = false;
        Assert.False(nav.Raycast(from, to));
        nav.AddStaticObstacle(new Bounds(new Vector3(14.6f, 0, 8.6f), new Vector3(0.2f, 1, 0.2f))); // over the end point
        // At x = 14.5 the line is at z = 8.65, inside the new box, which reaches from 8.5 to 8.7.
        // The block sits almost at the end of the line, where a check that stops early would miss
        // it.
        Assert.True(nav.Raycast(from, to));
        nav.ClearStaticObstacles();
        Assert.False(nav.Raycast(from, to));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // hung under another object, whose pose it follows
    public void AgentPassingAPostThatDoesNotCarveKeepsItsRadiusFromIt(bool nested)
    {
        var post = Wall(Vector3.Zero, new Vector3(1, 2, 1), carve: false);
        if (nested)
        {
            var holder = new GameObject("holder");
            holder.Transform.Position = new Vector3(2, 0, 1);
            post.Transform.SetParent(holder.Transform);
        }
        var agent = Agent(new Vector3(-5, 0, 0.7f));
        agent.Radius = 0.5f;
        agent.SetDestination(new Vector3(5, 0, 0.7f)); // the straight line grazes the post, 0.2 off its side
        float nearest = float.MaxValue;
        for (int frame = 0; frame < 300; frame++)
        {
            host.Step();
            var p = Vec3.Flat(agent.Transform.Position);
            var box = post.WorldBounds;
            // Clamping the position into the box gives the box's nearest point: at (0, 0, 0.7)
            // that is (0, 0, 0.5), a distance of 0.2. Heights are flattened away first. The bounds
            // are read anew in each frame, so they follow the post's real pose.
            nearest = MathF.Min(nearest, Vector3.Distance(p, Vec3.Flat(Vector3.Clamp(p, box.Min, box.Max))));
        }
        Assert.InRange(nearest, 0.3f, 0.7f); // straight on, it would pass at 0.2
        Assert.True(Vector3.Distance(Vec3.Flat(agent.Transform.Position), new Vector3(5, 0, 0.7f)) < 0.3f);
    }

    [Fact]
    public void ATurnedScaledObstacleMeasuresTheSameBoxAsARootAndUnderAnUnmovedParent()
    {
        NavMeshObstacle Turned(Transform? parent)
        {
            var wall = Wall(Vector3.Zero, new Vector3(2, 1, 1), carve: false);
            // The parent is set before the local pose is written, so whatever SetParent does to
            // the pose is overwritten and both obstacles end with the same local values.
            if (parent is not null) wall.Transform.SetParent(parent);
            wall.Transform.LocalPosition = new Vector3(3, 0, -2);
            wall.Transform.LocalRotation = Quat.Euler(new Vector3(0, 30, 0));
            wall.Transform.LocalScale = new Vector3(2, 1, 0.5f);
            // Scaled, this offset becomes (1, 0, 0.5); turned by 30 degrees and added to the
            // position, it puts the centre near (4.12, 0, -2.07).
            wall.Center = new Vector3(0.5f, 0, 1);
            return wall;
        }
        var root = Turned(null).WorldBounds;
        var nested = Turned(new GameObject("holder").Transform).WorldBounds;
        Assert.Equal(nested.Center.X, root.Center.X, 4);
        Assert.Equal(nested.Center.Z, root.Center.Z, 4);
        Assert.Equal(nested.Size.X, root.Size.X, 4);
        Assert.Equal(nested.Size.Z, root.Size.Z, 4);
        Assert.NotEqual(new Vector3(3, 0, -2), root.Center); // the centre's offset turns and scales with the object
    }

    [Fact]
    public void AgentsSteerAroundNearObstaclesThatDoNotCarveAmongMany()
    {
        for (int i = 0; i < 30; i++) Wall(new Vector3(-15 + i, 0, 12), new Vector3(0.6f, 2, 0.6f), carve: false); // standing units far off
        var post = Wall(new Vector3(0, 0, 0), new Vector3(1, 2, 1), carve: false);
        var fence = Wall(new Vector3(0, 0, -3), new Vector3(38, 2, 1), carve: false); // spans many cells
        var agent = Agent(new Vector3(-8, 0, 0.2f));
        agent.Radius = 0.5f;
        // The target is 0.2 from the fence's side while the radius is 0.5, so the agent cannot
        // settle on it; hence the wide tolerance of 0.7 at the end. On the way the straight line
        // passes the post's corner at about 0.46, also inside the radius.
        agent.SetDestination(new Vector3(8, 0, -2.3f)); // closer to the fence than the agent keeps
        float nearest = float.MaxValue;
        for (int frame = 0; frame < 400; frame++)
        {
            host.Step();
            var p = Vec3.Flat(agent.Transform.Position);
            foreach (var box in new[] { post.WorldBounds, fence.WorldBounds })
                nearest = MathF.Min(nearest, Vector3.Distance(p, Vec3.Flat(Vector3.Clamp(p, box.Min, box.Max))));
        }
        Assert.InRange(nearest, 0.25f, 0.6f); // pushed off both, by its radius give or take
        Assert.True(Vector3.Distance(Vec3.Flat(agent.Transform.Position), new Vector3(8, 0, -2.3f)) < 0.7f);
    }
}

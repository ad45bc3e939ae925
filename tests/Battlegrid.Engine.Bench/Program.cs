/*
 * Times the engine under a crowd of units and prints medians. The top-level statements read the
 * arguments, time path planning once through PlanRun, then call CrowdRun.Measure several times for
 * each unit count. Each run builds its own HeadlessHost and has the two probes and the physics
 * PreStep and PostStep handlers write to one PhaseClock. The hooks fire in order within a step, so
 * each timestamp and byte mark closes one phase and opens the next. LastProbe then calls
 * FixedStepDone, which turns the timestamps into samples for the RunResult.
 */
using Battlegrid.Engine.Bench;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Hosting;
using Battlegrid.Engine.Navigation;
using Battlegrid.Engine.Physics;
using Battlegrid.Engine.Tests.Support;
using Jitter2;

// Engine cost of a walking crowd at battle scale: per fixed step (moving transforms to bodies, solver step, contact
// pass) and per frame (agent movement, whole frame). Medians of each run, then the median over runs.
// Usage: bench [units...] [--runs N] [--frames N] [--standing]   (standing: nobody is sent anywhere)
var counts = new List<int>();
int runs = 5, frames = 300;
bool walking = true;
for (int i = 0; i < args.Length; i++)
{
    // An option takes the argument after it as its value, so "--runs 3" uses up two places.
    // Anything that is not a known option must parse as a unit count.
    if (args[i] == "--runs") runs = int.Parse(args[++i]);
    else if (args[i] == "--standing") walking = false;
    else if (args[i] == "--frames") frames = int.Parse(args[++i]);
    else counts.Add(int.Parse(args[i]));
}
if (counts.Count == 0) counts.Add(3200);

var plan = PlanRun.Measure(3200);
Console.WriteLine($"straight-line plan over 120 m: {plan.Open:F3} us on an open field, {plan.Walled:F3} us with walls elsewhere");

foreach (int count in counts)
{
    var results = new List<RunResult>();
    for (int run = 0; run < runs; run++) results.Add(CrowdRun.Measure(count, frames, walking));
    // Takes one figure from each run and returns the median over runs, so a single slow run does
    // not shift the printed number much.
    double Med(Func<RunResult, double> f) => CrowdRun.Median(results.Select(f).ToList());
    Console.WriteLine($"units={count} {(walking ? "walking" : "standing")} runs={runs} frames={frames}");
    Console.WriteLine($"  per fixed step: sync {Med(r => r.Sync):F3} ms, solver {Med(r => r.Solver):F3} ms, contacts {Med(r => r.Contacts):F3} ms, total {Med(r => r.FixedTotal):F3} ms");
    Console.WriteLine($"  per frame:      agents {Med(r => r.Navigation):F3} ms, frame {Med(r => r.Frame):F3} ms, allocated {Med(r => r.BytesPerFrame):F0} B");
    Console.WriteLine($"  allocated per frame by phase (last run): {results[^1].Allocation}");
    Console.WriteLine($"  solver split:   {string.Join(", ", results[^1].SolverSplit.Select(p => $"{p.Key} {p.Value:F3}"))}");
    // Each run's hash is compared with the first run's, so with one run the answer is trivially
    // true.
    Console.WriteLine($"  open contacts {results[^1].OpenContacts}, state hash {results[^1].Hash:X16} (all runs equal: {results.All(r => r.Hash == results[0].Hash)})");
}

internal static class PlanRun
{
    /// <summary>Median cost of one straight-line plan across the field (the chase re-plan), with and without walls on the field.</summary>
    public static (double Open, double Walled) Measure(int plans)
    {
        // One host serves both measurements, so the open field must be timed before the obstacles
        // go in.
        using var host = new HeadlessHost(1f / 60f, 1);
        host.Engine.MakeCurrent();
        host.Engine.Scenes.Register("plans", _ => { });
        host.Engine.Scenes.LoadImmediately("plans");
        var navigation = host.Engine.Module<NavigationWorld>();
        var path = new NavMeshPath();
        double Run()
        {
            var times = new List<double>(10);
            for (int round = 0; round < 10; round++)
            {
                long start = PhaseClock.Now;
                for (int i = 0; i < plans; i++)
                {
                    // z runs from -50 to 49 and repeats every 100 plans. The goal mirrors it, so
                    // each line passes through the centre: z = -50 goes from (-60, -50) to (60,
                    // 50), about 156 m, and z = 0 is the shortest at 120 m.
                    float z = (i % 100) - 50f;
                    navigation.CalculatePath(new Vector3(-60f, 0, z), new Vector3(60f, 0, -z), path);
                }
                // Converts a round to microseconds per plan: 16 ms for 3200 plans gives 16 * 1000
                // / 3200 = 5 us.
                times.Add(PhaseClock.Milliseconds(PhaseClock.Now - start) * 1000.0 / plans);
            }
            return CrowdRun.Median(times);
        }
        double open = Run();
        // Walls away from the lines: the field has obstacles, these plans do not meet them.
        for (int i = 0; i < 8; i++) navigation.AddStaticObstacle(new Bounds(new Vector3(-150f + i * 40f, 0, 120f), new Vector3(4f, 2f, 4f)));
        // The same lines again, now with eight obstacles at z = 120 and x from -150 to 130. The
        // plans stay within z = -50 to 50.
        double walled = Run();
        return (open, walled);
    }
}

/// <summary>
/// The times are medians in milliseconds, while BytesPerFrame is a mean. SolverSplit holds the five
/// largest solver timings averaged per fixed step; OpenContacts and Hash describe the state after
/// the last frame.
/// </summary>
internal sealed record RunResult(
    double Sync, double Solver, double Contacts, double FixedTotal, double Navigation, double Frame, double BytesPerFrame, string Allocation,
    Dictionary<string, double> SolverSplit, int OpenContacts, ulong Hash);

internal static class CrowdRun
{
    public static RunResult Measure(int count, int frames, bool walking)
    {
        using var host = new HeadlessHost(1f / 60f, 1);
        host.Engine.MakeCurrent();
        host.Engine.Scenes.Register("bench", _ => { });
        host.Engine.Scenes.LoadImmediately("bench");
        var agents = CrowdFixture.Build(count);
        var physics = host.Engine.Module<PhysicsWorld>();
        host.Engine.Module<NavigationWorld>();
        var first = host.Engine.Module<FirstProbe>();
        var last = host.Engine.Module<LastProbe>();
        var clock = first.Clock;
        // Both probes must share one clock; otherwise FixedEnd would be written to a different
        // object than FixedStart and the differences would mean nothing.
        last.Clock = clock;
        physics.Jitter.PreStep += _ =>
        {
            clock.SolverStart = PhaseClock.Now;
            // Takes the bytes since FirstProbe set the mark, and sets the mark from which PostStep
            // counts the solver's bytes.
            clock.SyncBytes += clock.TakeBytes();
        };
        physics.Jitter.PostStep += _ =>
        {
            clock.SolverEnd = PhaseClock.Now;
            clock.SolverBytes += clock.TakeBytes();
        };

        // These 31 warm-up steps run while FixedStepDone is still null, so they leave no samples
        // in the lists.
        host.Step();
        if (walking) CrowdFixture.CrossOver(agents);
        host.Step(30);

        var sync = new List<double>();
        var solver = new List<double>();
        var contacts = new List<double>();
        var fixedTotal = new List<double>();
        var navigation = new List<double>();
        var frame = new List<double>();
        var split = new Dictionary<string, double>();
        // The names come in order of enum value, so that timingNames[i] matches DebugTimings[i]
        // below. Last is dropped because it is not read as a timing.
        var timingNames = Enum.GetNames<World.Timings>().Where(n => n != nameof(World.Timings.Last)).ToArray();
        foreach (var n in timingNames) split[n] = 0;
        int steps = 0;
        // Runs at the end of LastProbe.FixedStep, when all four timestamps belong to the same
        // step. Steps are counted here instead of being taken as equal to the frame count.
        last.FixedStepDone = () =>
        {
            sync.Add(PhaseClock.Milliseconds(clock.SolverStart - clock.FixedStart));
            solver.Add(PhaseClock.Milliseconds(clock.SolverEnd - clock.SolverStart));
            contacts.Add(PhaseClock.Milliseconds(clock.FixedEnd - clock.SolverEnd));
            fixedTotal.Add(PhaseClock.Milliseconds(clock.FixedEnd - clock.FixedStart));
            var timings = physics.Jitter.DebugTimings;
            for (int i = 0; i < timingNames.Length; i++) split[timingNames[i]] += timings[i];
            steps++;
        };
        // Room is reserved up front so that growing the lists does not add to the allocations
        // being measured. The 16 spare places allow for more fixed steps than frames.
        sync.Capacity = solver.Capacity = contacts.Capacity = fixedTotal.Capacity = frames + 16;
        navigation.Capacity = frame.Capacity = frames;

        GC.Collect();
        // The handlers have been counting since the warm-up, so the totals must return to zero
        // here.
        clock.SyncBytes = clock.SolverBytes = clock.ContactBytes = clock.NavigationBytes = 0;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            long start = PhaseClock.Now;
            host.Step();
            frame.Add(PhaseClock.Milliseconds(PhaseClock.Now - start));
            navigation.Add(PhaseClock.Milliseconds(clock.NavigationEnd - clock.NavigationStart));
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)frames;
        last.FixedStepDone = null;
        // Max keeps the divisor at 1 when no fixed step ran, giving 0 instead of NaN.
        foreach (var n in timingNames) split[n] /= Math.Max(1, steps);
        var top = split.OrderByDescending(p => p.Value).Take(5).ToDictionary(p => p.Key, p => p.Value);
        // This is integer division: 900 bytes over 300 frames shows 3 B, and 200 bytes shows 0 B.
        var allocation = $"sync {clock.SyncBytes / frames} B, solver {clock.SolverBytes / frames} B, contacts {clock.ContactBytes / frames} B, agents {clock.NavigationBytes / frames} B";
        return new RunResult(Median(sync), Median(solver), Median(contacts), Median(fixedTotal), Median(navigation), Median(frame), bytes, allocation,
            top, physics.Contacts.OpenCount, StateHash(agents));
    }

    /// <summary>
    /// Sorts the caller's list in place, so pass one whose order no longer matters. An even count
    /// averages the middle two: 4, 1, 2, 3 gives 2.5. An empty list gives 0.
    /// </summary>
    public static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n == 0 ? 0 : n % 2 == 1 ? values[n / 2] : 0.5 * (values[n / 2 - 1] + values[n / 2]);
    }

    /// <summary>FNV-1a over every unit's position and rotation bits: equal hashes mean bit-equal outcomes.</summary>
    private static ulong StateHash(List<NavMeshAgent> agents)
    {
        ulong h = 14695981039346656037UL;
        void Mix(float v)
        {
            // Folds in all 32 bits of the float in one round, and the multiplication wraps at 64
            // bits. Order matters, so hashes compare only when the agents are listed in the same
            // order.
            h ^= (uint)BitConverter.SingleToInt32Bits(v + 0f); // -0 and +0 are one position
            h *= 1099511628211UL;
        }
        foreach (var a in agents)
        {
            var p = a.Transform.Position;
            var q = a.Transform.Rotation;
            Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
        }
        return h;
    }
}

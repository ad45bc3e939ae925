namespace Battlegrid.Lab;

using System.Diagnostics;
using System.Globalization;
using System.Text;
using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Units;

/// <summary>
/// Times mixed battles at growing unit counts per side: the setup on its own, then a window of frames that opens at
/// first contact, so every size is measured while the armies are engaged. The lines compare as ratios. A long window
/// also reports its slowest stretch, because a battle that is real time on average can still lag while it peaks.
/// </summary>
public static class BenchCommand
{
    /// <summary>A battle whose armies have not met by then is measured from here on.</summary>
    public const int MaxApproachFrames = 60 * 60;

    /// <summary>The peak is the slowest run of this many frames in a row: five seconds of play.</summary>
    public const int PeakWindow = 300;

    private static readonly string[] Mix = ["Swordsman", "Archer", "Spearman", "Musketeer", "Wolf", "Knight", "Crossbowman", "Jeep"];

    public static ArmyDescription MixedArmy(int count)
    {
        var parts = new List<string>();
        int each = count / Mix.Length, rest = count % Mix.Length;
        for (int i = 0; i < Mix.Length; i++)
        {
            int n = each + (i < rest ? 1 : 0);
            if (n > 0) parts.Add($"{Mix[i]}:{n}");
        }
        ArmyDescription.TryParse(string.Join(',', parts), out var army, out _);
        return army;
    }

    public static int Run(IReadOnlyList<int> sizes, int frames, bool profile, int threads, TextWriter output, TextWriter error)
    {
        if (frames < 1 || threads < 1 || sizes.Any(s => s < 1))
        {
            error.WriteLine("battlegrid bench: sizes, --frames and --threads must be at least 1.");
            return SimulateCommand.UsageError;
        }
        foreach (int size in sizes)
        {
            var army = MixedArmy(size);
            long setupStart = Stopwatch.GetTimestamp();
            using var sim = BattleSimulation.Start(army, army, 1, threads: threads);
            double setupMs = Stopwatch.GetElapsedTime(setupStart).TotalMilliseconds;
            while (!sim.IsDecided && sim.BattleFrames < MaxApproachFrames && AttackingShare(sim.Manager) == 0f) sim.Step();

            var profiler = sim.Host.Engine.Profiler;
            profiler.Reset();
            profiler.Enabled = profile;
            long ticks = 0, bytes = 0, windowTicks = 0, peakTicks = 0;
            var recent = new long[PeakWindow];
            double engaged = 0;
            int measured = 0;
            for (; measured < frames && !sim.IsDecided; measured++)
            {
                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                sim.Step();
                long took = Stopwatch.GetTimestamp() - start;
                ticks += took;
                bytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                engaged += AttackingShare(sim.Manager);
                ref long dropped = ref recent[measured % PeakWindow];
                windowTicks += took - dropped;
                dropped = took;
                if (measured + 1 >= PeakWindow) peakTicks = Math.Max(peakTicks, windowTicks);
            }
            profiler.Enabled = false;
            measured = Math.Max(1, measured);
            double frameUs = ticks * 1e6 / Stopwatch.Frequency / measured;
            // A window shorter than one stretch is its own peak.
            double peakUs = measured < PeakWindow ? frameUs : peakTicks * 1e6 / Stopwatch.Frequency / PeakWindow;
            long rssMb = Environment.WorkingSet >> 20;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench per_side={size} threads={threads} frames={measured} setup_ms={setupMs:0} frame_us={frameUs:0.0} peak_frame_us={peakUs:0.0} unit_frame_us={frameUs / (size * 2):0.00} engaged={100 * engaged / measured:0}% rss_mb={rssMb}"));
            if (profile) output.WriteLine(Profile(size, profiler, ticks / (double)Stopwatch.Frequency, bytes / measured));
        }
        return 0;
    }

    /// <summary>The share of living units that are attacking.</summary>
    public static float AttackingShare(NPCManager manager)
    {
        int attacking = Count(manager.TeamA_NPCManager) + Count(manager.TeamB_NPCManager);
        int alive = manager.TeamA_NPCManager.Count + manager.TeamB_NPCManager.Count;
        return alive == 0 ? 0f : attacking / (float)alive;

        static int Count(List<NPCStateManager> machines)
        {
            int n = 0;
            foreach (var m in machines) if (m.State == NPCStates.Attack) n++;
            return n;
        }
    }

    /// <summary>Each phase's share of the measured frames, the rest as "other", and the bytes allocated per frame.</summary>
    private static string Profile(int size, FrameProfiler profiler, double totalSeconds, long bytesPerFrame)
    {
        var line = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"profile per_side={size}"));
        double timed = 0;
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            double s = profiler.Seconds(phase);
            timed += s;
            line.Append(CultureInfo.InvariantCulture, $" {Snake(phase.ToString())}={100 * s / totalSeconds:0.0}%");
        }
        line.Append(CultureInfo.InvariantCulture, $" other={100 * Math.Max(0, totalSeconds - timed) / totalSeconds:0.0}% bytes_per_frame={bytesPerFrame}");
        return line.ToString();
    }

    private static string Snake(string name)
    {
        var s = new StringBuilder();
        foreach (char c in name)
        {
            if (char.IsUpper(c) && s.Length > 0) s.Append('_');
            s.Append(char.ToLowerInvariant(c));
        }
        return s.ToString();
    }
}

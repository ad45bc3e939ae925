namespace Battlegrid.Lab;

using System.Diagnostics;
using System.Globalization;

/// <summary>
/// Runs mixed battles at growing unit counts per side for a fixed number of frames after a warm-up and prints
/// the cost per frame and per unit-frame, so growth can be compared as ratios.
/// </summary>
public static class BenchCommand
{
    public const int WarmUpFrames = 360;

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

    public static int Run(IReadOnlyList<int> sizes, int frames, TextWriter output, TextWriter error)
    {
        foreach (int size in sizes)
        {
            if (size < 1 || frames < 1)
            {
                error.WriteLine("battlegrid bench: sizes and --frames must be at least 1.");
                return SimulateCommand.UsageError;
            }
        }
        foreach (int size in sizes)
        {
            var army = MixedArmy(size);
            using var sim = BattleSimulation.Start(army, army, 1);
            sim.Step(WarmUpFrames);
            var clock = Stopwatch.StartNew();
            sim.Step(frames);
            double us = clock.Elapsed.TotalMilliseconds * 1000.0 / frames;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench per_side={size} frames={frames} frame_us={us:0.0} unit_frame_us={us / Math.Max(1, size * 2):0.00}"));
        }
        return 0;
    }
}

using System.CommandLine;
using System.Diagnostics;
using Battlegrid.Desktop.Hosting;
using Battlegrid.Desktop.Showcase;

namespace Battlegrid.Desktop.Verbs;

/// <summary>Frame rate of the window with many animated figures; prints one line per run.</summary>
internal static class RenderBenchVerb
{
    public static Command Create()
    {
        var command = new Command("render-bench", "Open the window with many animated figures and print the frame rate (needs a display)");
        var figures = CommonOptions.Positive("--figures", "Number of figures", 100);
        var seconds = CommonOptions.Positive("--seconds", "Seconds to measure after one second of warm-up", 4);
        var quality = CommonOptions.Quality();
        command.Add(figures);
        command.Add(seconds);
        command.Add(quality);
        command.SetAction(result => Run(result.GetValue(figures), result.GetValue(seconds), result.GetValue(quality),
            result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        return command;
    }

    private static int Run(int count, int seconds, int? quality, TextWriter output, TextWriter error)
    {
        var clock = Stopwatch.StartNew();
        const double warmUp = 1.0;
        int frames = 0;
        double renderSeconds = 0, measureStart = 0;
        bool measuring = false;
        int totalFrames = int.MaxValue;
        var options = new HostOptions
        {
            Quality = quality,
            RealTime = false,
            BuildScenes = engine => BenchScene.Register(engine, count),
            OnFrameRendered = took =>
            {
                double now = clock.Elapsed.TotalSeconds;
                if (!measuring && now >= warmUp) { measuring = true; measureStart = now; return; }
                if (!measuring) return;
                frames++;
                renderSeconds += took;
                if (now - measureStart >= seconds) totalFrames = 0;
            },
            ShouldStop = () => totalFrames == 0,
        };
        int code = DesktopHost.Run(options, error);
        if (code != 0) return code;
        double elapsed = clock.Elapsed.TotalSeconds - measureStart;
        output.WriteLine($"render-bench figures={count} quality={quality ?? QualityState.DefaultLevel} frames={frames} " +
            $"fps={frames / elapsed:F1} ms/frame={elapsed * 1000 / Math.Max(1, frames):F2} render-ms={renderSeconds * 1000 / Math.Max(1, frames):F2}");
        return 0;
    }
}

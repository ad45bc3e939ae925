/*
 * Measures how fast the window renders a chosen number of figures. Create declares the options and
 * its action calls Run, which opens the window through DesktopHost. The host calls back after each
 * rendered frame, and that callback adds to locals of Run until the requested time has passed and
 * the stop check ends the loop. Run then turns the totals into one output line.
 */
namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;
using System.Diagnostics;
using Battlegrid.Desktop.Hosting;
using Battlegrid.Desktop.Showcase;
using Battlegrid.Engine.Rendering;
using Battlegrid.Lab;

/// <summary>Frame rate of the window with many animated figures; prints one line per run.</summary>
internal static class RenderBenchVerb
{
    public static Command Create()
    {
        var command = new Command("render-bench", "Open the window with many animated figures and print the frame rate (needs a display)");
        var figures = CommonOptions.Positive("--figures", "Number of figures", 100, ArmyDescription.MaxUnitsPerSide);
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
        const double warmUp = 1.0;
        var clock = new Stopwatch();
        int frames = 0, parts = 0, drawCalls = 0;
        long allocated = 0;
        // Holds two things in turn: first the time of the first counted frame, then, once the run
        // is complete, the length of the measured span.
        double renderSeconds = 0, measured = 0;
        bool done = false;
        var options = new HostOptions
        {
            Quality = quality,
            RealTime = false,
            BuildScenes = engine => BenchScene.Register(engine, count),
            OnFrameRendered = stats =>
            {
                // The clock starts at the first frame, so start-up is not counted; the first second warms up.
                if (!clock.IsRunning) clock.Start();
                // Negative during the warm-up second, so those frames return below without
                // touching any total.
                double now = clock.Elapsed.TotalSeconds - warmUp;
                if (now < 0) return;
                if (frames == 0) measured = now;
                frames++;
                renderSeconds += stats.Seconds;
                parts = stats.Parts;
                drawCalls = stats.DrawCalls;
                allocated += stats.Allocated;
                // With --seconds 4 and a first counted frame at 0.01, the run ends at the first
                // frame at or after 4.01.
                if (now - measured >= seconds) { measured = now - measured; done = true; }
            },
            ShouldStop = () => done,
        };
        int code = DesktopHost.Run(options, error);
        if (code != 0) return code;
        // Frames bound the intervals between them: 241 frames over 4 seconds are 240 intervals,
        // hence 60 fps. Render time and bytes belong to single frames, so they are divided by the
        // frame count instead.
        int intervals = Math.Max(1, frames - 1);
        output.WriteLine($"render-bench figures={count} quality={quality ?? QualityState.DefaultLevel} frames={frames} parts={parts} draw_calls={drawCalls} " +
            $"fps={intervals / measured:F1} ms/frame={measured * 1000 / intervals:F2} render-ms={renderSeconds * 1000 / Math.Max(1, frames):F2} " +
            $"render-bytes/frame={allocated / Math.Max(1, frames)}");
        return 0;
    }
}

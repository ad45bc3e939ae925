/*
 * Opens the window on a battle between two armies given on the command line. Create declares the
 * options, and its action checks what parsing alone cannot: the army texts and the clash of
 * --measure with --screenshot. It then runs DesktopHost, whose scene callback sets the speed and
 * registers the watch scene. With --measure, a LoopMeter is fed by the host's loop, tells it when
 * to stop and supplies the line printed after the window closes.
 */
namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;
using Battlegrid.Desktop.Hosting;
using Battlegrid.Desktop.Watch;
using Battlegrid.Lab;
using Battlegrid.Screens;

/// <summary>Opens the window on a battle between two armies, watched with the free camera to its result panel.</summary>
internal static class WatchVerb
{
    public static Command Create()
    {
        var command = new Command("watch", "Open the window on a battle between two armies (same army format as simulate)");
        var (a, b) = ArmyOptions.Create();
        var seed = CommonOptions.Seed();
        var quality = CommonOptions.Quality();
        var verbose = CommonOptions.Verbose();
        var window = CommonOptions.WindowSize();
        var screenshot = CommonOptions.Screenshot();
        var frames = CommonOptions.Frames();
        var hashEvery = CommonOptions.OptionalWhole("--hash-every", "Start the battle at once, print its state hash as simulate --hash-every does and the result line, then close", 1);
        // The factory is needed because a float's own default, 0, is not among the accepted
        // speeds.
        var speed = new Option<float>("--speed") { Description = "Watch at this speed: 0.25, 0.5, 1, 2 or 4 (keys 1-5 change it)", HelpName = "X", DefaultValueFactory = _ => 1f };
        speed.Validators.Add(r =>
        {
            // These speeds are powers of two, which a float holds exactly, so equality needs no
            // tolerance. The message and the description spell the list out and must be changed
            // along with BattleSpeed.Speeds.
            if (!BattleSpeed.Speeds.Contains(r.GetValueOrDefault<float>())) r.AddError("--speed must be 0.25, 0.5, 1, 2 or 4.");
        });
        command.Add(a);
        command.Add(b);
        command.Add(seed);
        command.Add(quality);
        command.Add(verbose);
        command.Add(window);
        command.Add(screenshot);
        command.Add(frames);
        var dataDir = CommonOptions.DataDirectory();
        command.Add(dataDir);
        command.Add(hashEvery);
        command.Add(speed);
        var measure = CommonOptions.OptionalWhole("--measure", "From the armies' first contact, measure the window for this many seconds of real time (or to the result), print game_fps, draw_ms and game_ms, then close", 1);
        measure.HelpName = "SECONDS";
        // Passed to the host in seconds: 50 becomes 0.05, and an omitted option becomes 0. The
        // upper bound of 10,000 is ten seconds a frame.
        var slowDraw = CommonOptions.OptionalWhole("--slow-draw", "Make every drawn frame take at least this many milliseconds, to see the game keep real time on a slow machine", 1, 10_000);
        slowDraw.HelpName = "MS";
        command.Add(measure);
        command.Add(slowDraw);
        var threads = CommonOptions.Threads();
        command.Add(threads);
        command.SetAction(result =>
        {
            var error = result.InvocationConfiguration.Error;
            // Both armies are parsed before the host starts, so a mistake in either is reported
            // with its option name and no window opens.
            if (!ArmyInput.TryParse(result.GetValue(a), out var armyA, out _, out var whyA)) { error.WriteLine($"battlegrid watch: --a: {whyA}"); return SimulateCommand.UsageError; }
            if (!ArmyInput.TryParse(result.GetValue(b), out var armyB, out _, out var whyB)) { error.WriteLine($"battlegrid watch: --b: {whyB}"); return SimulateCommand.UsageError; }
            int every = result.GetValue(hashEvery) ?? 0;
            var output = result.InvocationConfiguration.Output;
            float startSpeed = result.GetValue(speed);
            // A screenshot run sets RealTime to false below, which would leave --measure without
            // the real-time loop it times.
            if (result.GetValue(measure) is not null && result.GetValue(screenshot) is not null)
            {
                error.WriteLine("battlegrid watch: --measure runs at real time and --screenshot does not: give one of them.");
                return SimulateCommand.UsageError;
            }
            // Without --measure the meter is null, and so are the host's loop and stop callbacks.
            // A positive every also tells the meter that the battle's result closes the window.
            var meter = result.GetValue(measure) is int s ? new LoopMeter(s, closedByResult: every > 0) : null;
            int code = DesktopHost.Run(new HostOptions
            {
                Seed = result.GetValue(seed),
                Threads = result.GetValue(threads),
                DataDirectory = result.GetValue(dataDir),
                Verbose = result.GetValue(verbose),
                WindowSize = result.GetValue(window),
                Quality = result.GetValue(quality),
                ScreenshotPath = result.GetValue(screenshot)?.FullName,
                Frames = result.GetValue(frames),
                RealTime = result.GetValue(screenshot) is null,
                MinDrawSeconds = (result.GetValue(slowDraw) ?? 0) / 1000.0,
                OnLoopTurn = meter is null ? null : meter.Add,
                ShouldStop = meter is null ? null : () => meter.Done,
                BuildScenes = engine =>
                {
                    engine.Application.GameSpeed = startSpeed;
                    // A null output is what turns hash printing off. The interval is raised to 1
                    // only so that the scene does not receive 0 when --hash-every is omitted.
                    WatchScene.Register(engine, armyA, armyB, every > 0 ? output : null, Math.Max(1, every));
                },
            }, error);
            // A failed run returns the host's code ahead of any meter report, so a measurement
            // line is printed only after the host returned 0.
            if (meter is null || code != 0) return code;
            // The meter counts from first contact; if the window closes earlier there is nothing
            // to report, and the command exits with 1.
            if (!meter.Started)
            {
                error.WriteLine("battlegrid watch: --measure: the armies had not met when the window closed.");
                return 1;
            }
            output.WriteLine(meter.Line());
            return 0;
        });
        return command;
    }
}

namespace Battlegrid.Desktop.Hosting;

using System.Diagnostics;
using Battlegrid.Battle;
using Battlegrid.Desktop.Audio;
using Battlegrid.Desktop.Rendering;
using Battlegrid.Desktop.Showcase;
using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Input;
using Battlegrid.Engine.Rendering;
using Battlegrid.Engine.Storage;
using Battlegrid.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

/// <summary>
/// The game window: runs game frames at the fixed rate of real time and renders after them, on this
/// thread only. A requested frame rate or vertical sync caps how often it renders, never the game's pace.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;
    public const string WindowTitle = "Battlegrid";
    public const double GameFrameSeconds = 1.0 / 60.0;
    private const int DisplayRate = 60;

    /// <summary>
    /// Game frames one drawn frame may follow at 1×: a quarter second of game time, so slow drawing does not slow the
    /// battle down, and a stall (a dragged window) is not paid back all at once.
    /// </summary>
    private const int MaxFramesPerDraw = 15;

    /// <summary>Seconds of game work between two drawn frames at most, so the window answers while the battle catches up.</summary>
    private const double GameWorkPerDraw = 0.1;
    private const double MinSpeed = 1.0 / 16, MaxSpeed = 16;

    private readonly HostOptions options;
    private readonly TextWriter error;
    private readonly GameEngine engine;
    private readonly SceneRenderer renderer;
    private readonly WindowInput input = new();
    private readonly WindowAudio audio;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private int framesRendered;
    private string? screenshotError;
    private bool captured;
    private readonly int startQuality;
    private readonly FrameOverlay overlay = new(UnitCount);
    private double renderSeconds;

    /// <summary>Shows and hides the frame-time overlay.</summary>
    public const KeyCode OverlayKey = KeyCode.F3;

    private DesktopHost(HostOptions options, TextWriter output, TextWriter error)
    {
        this.options = options;
        this.error = error;
        engine = new GameEngine(new EngineOptions
        {
            FrameTime = (float)GameFrameSeconds,
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            ResourceRoots = ContentFolders.ResourceRoots(ContentFolders.Shipped),
            Workers = options.Threads ?? Environment.ProcessorCount,
        });
        engine.Log.AddSink(new ConsoleLogSink(output, error, options.Verbose));
        // Random clicks must not start a browser: under the monkey, links are only recorded.
        engine.Application.UrlOpener = options.Monkey is null ? new BrowserOpener() : null;
        var quality = engine.Module<RenderWorld>().Quality;
        quality.Apply(options.Quality ?? WindowSettings.LoadQuality(engine.Application.PersistentDataPath, engine.Log) ?? QualityState.DefaultLevel);
        startQuality = quality.Level;

        OpenWindow(quality.AntiAliasing, options.WindowSize ?? (WindowWidth, WindowHeight));
        engine.Application.Clipboard = new WindowClipboard();
        var inputSystem = engine.Module<InputSystem>();
        inputSystem.Source = options.Monkey ?? (IInputSource)input;
        if (options.Monkey is { } monkey) engine.Log.AddSink(monkey);
        inputSystem.SetScreenSize(GetScreenWidth(), GetScreenHeight());
        // Looking around follows the pointer while the right button is held.
        inputSystem.MouseLookButton = KeyCode.Mouse1;
        audio = new WindowAudio(engine.Log);
        engine.Module<AudioSystem>().Backend = audio.Backend;
        renderer = new SceneRenderer(engine);
        (options.BuildScenes ?? ShowcaseScene.Register)(engine);
    }

    /// <summary>Runs the window until it closes, the game quits or the frame count is reached. Exit code.</summary>
    public static int Run(HostOptions options, TextWriter error)
    {
        // The folder from the environment is checked as the option's is: a file there is no place for saves.
        var dataDirectory = options.DataDirectory ?? ApplicationInfo.DefaultDataDirectory();
        if (DataDirectoryProblem(dataDirectory) is { } bad)
        {
            error.WriteLine($"battlegrid: cannot use the data directory '{dataDirectory}': {bad}");
            return Verbs.CommandLine.UsageError;
        }
        if (DisplayCheck.Problem() is { } problem)
        {
            error.WriteLine($"battlegrid: cannot open the game window: {problem}.");
            error.WriteLine("Run it from a desktop session, or under a virtual display (xvfb-run -a dotnet run --project src/Battlegrid.Desktop).");
            return 1;
        }
        using var host = new DesktopHost(options, Console.Out, error);
        return options.Monkey is { } monkey ? monkey.Run(host.Loop, Console.Out, error) : host.Loop();
    }

    private static string? DataDirectoryProblem(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private static void OpenWindow(int antiAliasing, (int Width, int Height) size)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // The windowing layer offers one multisample setting; any anti-aliasing level asks for it.
        if (antiAliasing > 0) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        InitWindow(size.Width, size.Height, WindowTitle);
        SetExitKey(KeyboardKey.Null);
    }

    private int Loop()
    {
        var pacer = new FramePacer(GameFrameSeconds, MaxFramesPerDraw, clock.Elapsed.TotalSeconds);
        double lastRender = double.NegativeInfinity;
        var slowness = new SlownessReport(engine.Log, GameWorkPerDraw);
        while (!WindowShouldClose() && !engine.Application.QuitRequested)
        {
            if (options.FrameLimit is int limit && framesRendered >= limit) break;
            if (options.ShouldStop?.Invoke() == true || options.Monkey?.Done == true) break;
            if (options.Script?.ExitCode is int scripted) return scripted;
            if (options.RealTime) FollowSpeed(pacer);
            long slipped = pacer.Slipped;
            int frames = options.RealTime ? FramesDue(pacer, ref lastRender) : options.Monkey is null ? 1 : Monkey.FramesPerRender;
            var turn = RunFrames(frames, options.RealTime ? GameWorkPerDraw : double.PositiveInfinity);
            pacer.GiveUp(frames - turn.GameFrames);
            turn = turn with { Capped = pacer.Slipped > slipped };
            overlay.Add(turn);
            options.OnLoopTurn?.Invoke(turn);
            slowness.Check(pacer, clock.Elapsed.TotalSeconds);
        }
        if (options.Script is { ExitCode: null } script) return script.GameQuit();
        if (options.ScreenshotPath is not null && !captured) screenshotError ??= "the window closed before the screenshot was taken.";
        if (screenshotError is not null)
        {
            error.WriteLine($"battlegrid: {screenshotError}");
            return 1;
        }
        return 0;
    }

    /// <summary>A new game speed changes how often game frames fall due, from now on.</summary>
    private void FollowSpeed(FramePacer pacer)
    {
        double speed = Math.Clamp(engine.Application.GameSpeed, MinSpeed, MaxSpeed);
        if (Math.Abs(pacer.FrameSeconds * speed - GameFrameSeconds) > 1e-12)
            pacer.Rebase(GameFrameSeconds / speed, (int)Math.Ceiling(MaxFramesPerDraw * speed), clock.Elapsed.TotalSeconds);
    }

    /// <summary>Waits until a game frame is due and the render cap allows a render, then says how many frames to run.</summary>
    private int FramesDue(FramePacer pacer, ref double lastRender)
    {
        double interval = 1.0 / RenderCap();
        WaitUntil(Math.Max(pacer.NextDue, lastRender + interval));
        double now = clock.Elapsed.TotalSeconds;
        lastRender = now;
        return pacer.Take(now);
    }

    private double RenderCap()
    {
        double cap = DisplayRate;
        int target = engine.Application.TargetFrameRate;
        if (target > 0) cap = Math.Min(cap, target);
        int vsync = engine.Module<RenderWorld>().Quality.VSyncCount;
        if (vsync > 0) cap = Math.Min(cap, (double)DisplayRate / vsync);
        return cap;
    }

    private void WaitUntil(double when)
    {
        while (true)
        {
            double left = when - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
            else Thread.Yield();
        }
    }

    /// <summary>
    /// Up to <paramref name="frames"/> game frames in a row, fewer once their work has taken <paramref name="budget"/>
    /// seconds; only the last one renders, and only the first sees new input edges.
    /// </summary>
    private LoopTurn RunFrames(int frames, double budget)
    {
        input.ReadWindow();
        long start = Stopwatch.GetTimestamp();
        renderSeconds = 0;
        int run = 0;
        for (bool last = frames == 0; !last; run++)
        {
            last = run == frames - 1 || Stopwatch.GetElapsedTime(start).TotalSeconds >= budget;
            options.Script?.BeforeFrame(engine, GetScreenWidth(), GetScreenHeight());
            engine.Render = last ? RenderFrame : null;
            engine.Frame();
            if (run == 0 && engine.Module<InputSystem>().GetKeyDown(OverlayKey)) overlay.Toggle();
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        return new LoopTurn(run, seconds - renderSeconds, renderSeconds, renderer.DrawCalls, false);
    }

    private void RenderFrame()
    {
        long start = Stopwatch.GetTimestamp();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        BeginDrawing();
        renderer.Draw();
        overlay.Draw();
        framesRendered++;
        if (options.ScreenshotPath is { } path && framesRendered == options.FrameLimit)
        {
            captured = true;
            screenshotError = Capture(path);
        }
        if (options.Script is { ScreenshotWanted: { } wanted } script) script.ScreenshotTaken(Capture(wanted));
        EndDrawing();
        if (options.MinDrawSeconds > 0) WaitUntil(clock.Elapsed.TotalSeconds + options.MinDrawSeconds - Stopwatch.GetElapsedTime(start).TotalSeconds);
        renderSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (options.OnFrameRendered is { } report)
        {
            var (parts, culled, particles) = renderer.LastFrame;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            report(new FrameStats(Stopwatch.GetElapsedTime(start).TotalSeconds, parts, culled, particles, allocated, renderer.DrawCalls));
        }
    }

    /// <summary>Saves the finished frame; the draw batch is flushed first or shapes still queued would be missing. Null or the problem.</summary>
    private static string? Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not write the screenshot '{path}': {e.Message}";
        }
        Image image = LoadImageFromScreen();
        bool saved = ExportImage(image, path);
        UnloadImage(image);
        return saved ? null : $"could not write the screenshot '{path}'.";
    }

    private static int UnitCount() => NPCManager.Instance is { } battle ? battle.TeamACount + battle.TeamBCount : 0;

    public void Dispose()
    {
        // Only a level chosen in the game is kept; one given on the command line is for that run.
        int level = engine.Module<RenderWorld>().Quality.Level;
        if (level != startQuality) WindowSettings.SaveQuality(engine.Application.PersistentDataPath, level, engine.Log);
        renderer.Dispose();
        engine.Dispose();
        audio.Dispose();
        CloseWindow();
    }
}

namespace Battlegrid.Desktop.Hosting;

using Battlegrid.Desktop.Scripting;

/// <summary>How the window host runs: where to save, how long, at which quality and seed.</summary>
internal sealed record HostOptions
{
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to render before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Frames before the run ends: the asked number, one for a screenshot without one, else no limit.</summary>
    public int? FrameLimit => Frames ?? (ScreenshotPath is null ? null : 1);
    public string? DataDirectory { get; init; }
    public int? Quality { get; init; }
    public int Seed { get; init; } = 1;

    /// <summary>Worker threads for the engine's parallel work; null uses every core.</summary>
    public int? Threads { get; init; }

    /// <summary>Window size in pixels; null opens the standard 1280 × 720.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Also print the game's debug lines.</summary>
    public bool Verbose { get; init; }

    /// <summary>Builds the first scene; null shows the showcase.</summary>
    public Action<GameEngine>? BuildScenes { get; init; }

    /// <summary>Called once per rendered frame with what it took and drew; the render bench reads it.</summary>
    public Action<FrameStats>? OnFrameRendered { get; init; }

    /// <summary>Seconds every drawn frame takes at least: a slow machine's drawing, played on a fast one.</summary>
    public double MinDrawSeconds { get; init; }

    /// <summary>Called after each turn of the loop with the game frames it ran and the frame it drew.</summary>
    public Action<LoopTurn>? OnLoopTurn { get; init; }

    /// <summary>Asked before each render; true ends the run.</summary>
    public Func<bool>? ShouldStop { get; init; }

    /// <summary>Steps played against the window before each game frame; its exit code ends the run.</summary>
    public IHostScript? Script { get; init; }

    /// <summary>Random input in place of the player's; the run ends when it has all been sent.</summary>
    public Monkey? Monkey { get; init; }

    /// <summary>Game frames run at the real-time pace; off, one game frame runs per render (screenshots, benches).</summary>
    public bool RealTime { get; init; } = true;
}

/// <summary>One rendered frame: seconds spent, figure parts drawn, mesh renderers culled, particles drawn, bytes allocated.</summary>
internal readonly record struct FrameStats(double Seconds, int Parts, int Culled, int Particles, long Allocated, int DrawCalls);

namespace Battlegrid.Desktop.Hosting;

/// <summary>How the window host runs: where to save, how long, at which quality and seed.</summary>
internal sealed record HostOptions
{
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to render before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public string? DataDirectory { get; init; }
    public int? Quality { get; init; }
    public int Seed { get; init; } = 1;

    /// <summary>Builds the first scene; null shows the showcase.</summary>
    public Action<GameEngine>? BuildScenes { get; init; }

    /// <summary>Called once per rendered frame with the seconds it took; the render bench reads it.</summary>
    public Action<double>? OnFrameRendered { get; init; }

    /// <summary>Asked before each render; true ends the run.</summary>
    public Func<bool>? ShouldStop { get; init; }

    /// <summary>Game frames run at the real-time pace; off, one game frame runs per render (screenshots, benches).</summary>
    public bool RealTime { get; init; } = true;
}

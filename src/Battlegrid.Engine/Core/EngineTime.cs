namespace Battlegrid.Engine.Core;

/// <summary>The engine's clock. Game code reads it through <see cref="Time"/>.</summary>
public sealed class EngineTime
{
    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "time scale cannot be negative") : value;
    }

    /// <summary>Real seconds per game frame; the hosts run game frames at this fixed rate.</summary>
    public float FrameTime { get; internal set; } = 1f / 60f;

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Largest scaled time one frame may hand to the fixed steps, so a stall cannot spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float GameTime { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public float FixedTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>This frame's updates have run: what starts now starts, in effect, with the next frame.</summary>
    internal bool UpdatesRun;
    internal double ScaledClock;
    internal double RealClock;
    // Summed in double: a float sum of 0.02 steps runs a second ahead within half an hour.
    internal double FixedClock;
    internal double FixedAccumulator;
}

/// <summary>Static view of the current engine's clock.</summary>
public static class Time
{
    private static EngineTime Clock => Engine.Current.Time;

    /// <summary>Scaled seconds of this frame, or the fixed step inside FixedUpdate.</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static float GameTime => Clock.InFixedStep ? Clock.FixedTime : Clock.GameTime;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static int FrameCount => Clock.FrameCount;
    public static float RealtimeSinceStartup => Clock.UnscaledTime;

    /// <summary>
    /// Starts the fixed steps' cadence over from the first frame whose updates are still to come (this one when
    /// called before its updates, else the next), as if that frame had begun it. What runs on fixed steps from
    /// here on no longer depends on which frame this was.
    /// </summary>
    public static void RestartFixedCadence() =>
        Clock.FixedAccumulator = Engine.Current.InFrame && !Clock.UpdatesRun ? Clock.DeltaTime : 0;
}

namespace Battlegrid.Desktop.Scripting;

/// <summary>What drives a window run from outside: steps before each game frame, screenshots of chosen frames.</summary>
internal interface IHostScript
{
    /// <summary>Runs before each game frame.</summary>
    void BeforeFrame(GameEngine engine, int screenWidth, int screenHeight);

    /// <summary>Where to save the frame being rendered now, if the script wants it.</summary>
    string? ScreenshotWanted { get; }

    /// <summary>The wanted screenshot was written, or failed with <paramref name="error"/>.</summary>
    void ScreenshotTaken(string? error);

    /// <summary>The window closed or the game quit before the script finished: the run's exit code.</summary>
    int GameQuit();

    /// <summary>Set once the script has finished: 0 when every step held.</summary>
    int? ExitCode { get; }
}

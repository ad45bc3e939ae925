/*
 * Turns each logging call into a level and a string and passes them to the current engine's Log;
 * while there is no current engine, the line is dropped.
 */
namespace Battlegrid.Engine.Logging;

using Battlegrid.Engine.Core;

/// <summary>The game's log facade.</summary>
public static class Debug
{
    /// <summary>Diagnostics for the game's developers, hidden from players unless asked for.</summary>
    public static void LogDebug(object? message) => Write(LogLevel.Debug, message);

    public static void Log(object? message) => Write(LogLevel.Info, message);

    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);

    public static void LogError(object? message) => Write(LogLevel.Error, message);

    public static void LogException(Exception exception, EngineObject? context = null) =>
        Write(LogLevel.Error, context is null ? exception.ToString() : $"{exception} (in {context})");

    private static void Write(LogLevel level, object? message)
    {
        // A null message, or one whose ToString returns null, is written as Null.
        if (Engine.HasCurrent) Engine.Current.Log.Write(level, message?.ToString() ?? "Null");
    }
}

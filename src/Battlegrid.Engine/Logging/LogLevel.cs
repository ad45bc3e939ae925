/*
 * Grades log lines, with values rising from Debug to Error.
 */
namespace Battlegrid.Engine.Logging;

public enum LogLevel { Debug, Info, Warning, Error }

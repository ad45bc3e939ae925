namespace Battlegrid.Engine.Logging;

public enum LogLevel { Info, Warning, Error }

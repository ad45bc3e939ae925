namespace Battlegrid.Engine;

public enum LogLevel { Info, Warning, Error }

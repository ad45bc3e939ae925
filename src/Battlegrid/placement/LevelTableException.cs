namespace Battlegrid.Placement;

/// <summary>The level table file cannot be used; the message says where and why.</summary>
public sealed class LevelTableException(string message, Exception? inner = null) : Exception(message, inner);

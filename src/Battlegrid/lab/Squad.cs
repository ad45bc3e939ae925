namespace Battlegrid.Lab;

using Battlegrid.Content;

/// <summary>One part of an army: so many units of a character at an upgrade level.</summary>
public sealed record Squad(Character Character, int Upgrade, int Count);

namespace Battlegrid.Lab;

using Battlegrid.Content;

/// <summary>One unit of an army on its grid cell (cells count row by row from the front row).</summary>
public sealed record PlacedUnit(Character Character, int Upgrade, int Cell);

namespace Battlegrid.Engine.UI;

/// <summary>
/// A piece of laid-out text: what to draw (text and run colour) and where its line box starts, in pixels from
/// the top-left corner of the label's window rectangle (x right, y down).
/// </summary>
public readonly record struct PlacedRun(TextRun Run, Vector2 Offset);

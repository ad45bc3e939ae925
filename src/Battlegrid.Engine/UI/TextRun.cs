namespace Battlegrid.Engine.UI;

using Battlegrid.Engine.Core;

/// <summary>A piece of a text label in one colour; null colour means the label's own. May contain line breaks.</summary>
public readonly record struct TextRun(string Text, Color? Color);

namespace Battlegrid.Desktop.Hosting;

/// <summary>
/// One turn of the window loop: the game frames it ran and their seconds (drawing excluded), the seconds of the
/// one frame it drew and its draw calls, and whether game frames due were given up because the loop hit its cap.
/// </summary>
internal readonly record struct LoopTurn(int GameFrames, double GameSeconds, double DrawSeconds, int DrawCalls, bool Capped);

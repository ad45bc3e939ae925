namespace Battlegrid.Flow;

/// <summary>The studios whose games the cross promotion can show; a value's name names its developer file.</summary>
public enum Developers
{
    Corvane = 0,
    Pelmora = 1,
    Tellwick = 2,
    Ondrel = 3,
    Quillon = 4,
}

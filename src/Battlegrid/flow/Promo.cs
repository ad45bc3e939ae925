namespace Battlegrid.Flow;

/// <summary>How the cross promotion shows a game: a banner with its name, or a framed icon.</summary>
public enum Promo
{
    Banner = 0,
    Frame = 1,
}

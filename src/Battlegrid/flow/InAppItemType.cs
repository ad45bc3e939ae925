namespace Battlegrid.Flow;

/// <summary>Whether a store item can be obtained again.</summary>
public enum InAppItemType
{
    CONSUMEABLE = 0,

    /// <summary>Once obtained, its button stays disabled.</summary>
    NON_CONSUMEABLE = 1,
}

namespace Battlegrid.Progression;

/// <summary>A catalogue asset file that is not in the catalogue's format.</summary>
public sealed class CatalogueAssetException(string message, Exception? inner = null) : Exception(message, inner);

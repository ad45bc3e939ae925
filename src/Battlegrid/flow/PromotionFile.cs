namespace Battlegrid.Flow;

using System.Xml;
using System.Xml.Linq;

/// <summary>
/// Reads a cross-promotion developer file: each child element of the root is a game with "name", "bundleid" and
/// "appid". The file comes from outside the code, so no DTD is processed and nothing external is resolved.
/// </summary>
public static class PromotionFile
{
    public const string NameElement = "name";
    public const string BundleIdElement = "bundleid";
    public const string AppIdElement = "appid";

    private static readonly XmlReaderSettings Safe = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>The entries in file order: name, bundle id, app id.</summary>
    /// <exception cref="FormatException">The text is not well-formed XML, holds a DTD, or an entry lacks one of its three elements.</exception>
    public static List<(string Name, string BundleId, string AppId)> Parse(string xml)
    {
        XDocument document;
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), Safe);
            document = XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            throw new FormatException(e.Message, e);
        }
        var entries = new List<(string, string, string)>();
        foreach (var game in document.Root!.Elements())
            entries.Add((Value(game, NameElement), Value(game, BundleIdElement), Value(game, AppIdElement)));
        return entries;
    }

    private static string Value(XElement game, string element) =>
        game.Element(element)?.Value
        ?? throw new FormatException($"the entry \"{game.Name}\" has no \"{element}\" element");
}

/*
 * Turns the catalogue into one string in list order, a braced block per character with its upgrade
 * levels inside. CatalogueTool.DumpCatalogue calls Build first and passes the result through
 * WithoutMarkup unless rich text was asked for. Nothing is kept between calls, and numbers are
 * formatted the same under every system culture.
 */
namespace Battlegrid.Progression;

using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

/// <summary>The rich-text dump of the whole catalogue that the catalogue demo shows.</summary>
public static partial class CatalogueDump
{
    public static string Build(IReadOnlyList<GameMetaData> catalogue)
    {
        var text = new StringBuilder();
        for (int i = 0; i < catalogue.Count; i++)
        {
            var entry = catalogue[i];
            text.Append('{');
            // The list position is printed because it is the character id that GameMeta looks up
            // by.
            text.Append("(<color=black>").Append(Number(i)).Append("</color>) Name : <color=black>").Append(entry.CharacterName).Append("</color>, ");
            text.Append("Character Type : <color=black>").Append(entry.CharacterType).Append("</color>, ");
            text.Append("Purchase Type : <color=black>").Append(entry.PurchaseType).Append("</color>, ");
            text.Append("Required Rank : <color=black>").Append(entry.RequiredRank).Append("</color>, ");
            for (int j = 0; j < entry.CharacterAttributes.Count; j++)
            {
                var level = entry.CharacterAttributes[j];
                // Shows the position j, which GetCharacterMeta takes as upgradeId, not the
                // record's UpgradeLevel field.
                text.Append("Upgrade Level (<color=black>").Append(Number(j)).Append("</color>)");
                text.Append("Health : <color=black>").Append(Number(level.Health)).Append("</color>, ");
                text.Append("Damage : <color=black>").Append(Number(level.Damage)).Append("</color>, ");
                text.Append("Speed : <color=black>").Append(Number(level.Speed)).Append("</color>, ");
                text.Append("Coins Price : <color=black>").Append(Number(level.CoinsPrice)).Append("</color>, ");
                text.Append("Gems Price : <color=black>").Append(Number(level.GemsPrice)).Append("</color>, ");
            }
            text.Append('}').Append("\n\n");
        }
        return text.ToString();
    }

    /// <summary>The dump as a terminal shows it: the colour tags removed.</summary>
    public static string WithoutMarkup(string richText) => ColorTag().Replace(richText, "");

    /// <summary>Plain decimal text: a float without fixed decimals, an int as digits.</summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps ints from converting to float, which cannot hold every whole number above 16777216.
    /// </summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Stopping at the first '&gt;' keeps the text between tags:
    /// "&lt;color=black&gt;7&lt;/color&gt;" becomes "7".
    /// </summary>
    [GeneratedRegex("</?color(=[^>]*)?>")]
    private static partial Regex ColorTag();
}

/*
 * Fills the specification card from the catalogue and records the same character in GameManager as
 * the current choice. Roster buttons call the two-argument ShowSpecification for a character that
 * may be used, and the overload without arguments for a locked one, which changes nothing.
 */
namespace Battlegrid.Flow;

using System.Globalization;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.Logging;
using Battlegrid.Engine.UI;
using Battlegrid.Progression;

/// <summary>The roster's specification card: shows a character's name and values and makes it the one placed next.</summary>
public sealed class ShowSpecificationOfArmyMan : Behaviour
{
    public const string UnlockFirstMessage = "Unlock First";

    public Text? title;
    public Text? damage;
    public Text? speed;
    public Text? health;
    public Text? damageRate;
    public Template? template_to_Instantiate;

    public void ShowSpecification(int characterid, int upgradeid)
    {
        var meta = GameMeta.GetCharacterMeta(characterid, upgradeid);
        // An unknown id and upgrade pair stops here, before any label or GameManager field
        // changes, so the earlier choice stands.
        if (meta is null)
        {
            Debug.LogError($"The roster asks for character {characterid} at upgrade {upgradeid}, which the catalogue does not have in the inspector !");
            return;
        }
        var a = meta.CharacterAttributes;
        if (title.Exists()) title.Value = meta.CharacterName;
        SetText(damage, a.Damage);
        SetText(speed, a.Speed);
        SetText(damageRate, a.AttackDelay);
        SetText(health, a.Health);
        template_to_Instantiate = meta.Template;

        var game = GameManager.Instance;
        // These fields describe one choice and are set together, so template, price and upgrade
        // belong to the same character.
        game.Template_to_Instantiate = meta.Template;
        game.MetaOfPlayer = meta;
        game.characterId = characterid;
        game.PriceOfObjectToInstantiate = a.CoinsPrice;
        game.UpgradeId = upgradeid;
    }

    /// <summary>A locked epic character was pressed: nothing is chosen.</summary>
    public void ShowSpecification() => Debug.Log(UnlockFirstMessage);

    private static void SetText(Text? label, float value)
    {
        // A missing label is skipped, and the invariant culture writes 1.5 with a point in every
        // locale.
        if (label.Exists()) label.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}

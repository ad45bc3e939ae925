namespace Battlegrid.Progression;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;

/// <summary>One character's entry on the upgrade screen: its name, icon and the values of the level shown.</summary>
public sealed class UpgradeInfo : Behaviour
{
    public int characterId;

    /// <summary>The level shown.</summary>
    public int upgradeid;

    public bool tmp;
    public Text? TroopName;
    public Text? Health;
    public Text? Damage;
    public Text? Speed;
    public Image? Icon;

    protected override void Start()
    {
        if (TroopName.Exists() && GameMeta.GetCharacterMeta(characterId, upgradeid) is { } meta) TroopName.Value = meta.CharacterName;
        UpdateData();
    }

    public void UpdateData()
    {
        if (GameMeta.GetCharacterMeta(characterId, upgradeid) is not { } meta) return;
        var values = meta.CharacterAttributes;
        if (Health.Exists()) Health.Value = CatalogueDump.Number(values.Health);
        if (Damage.Exists()) Damage.Value = CatalogueDump.Number(values.Damage);
        if (Speed.Exists()) Speed.Value = CatalogueDump.Number(values.Speed);
        if (Icon.Exists())
        {
            Icon.Sprite = meta.Icon;
            // An icon is painted once its unit template exists; until then the frame stays empty.
            Icon.Enabled = meta.Icon is { Pixels: not null };
        }
    }
}

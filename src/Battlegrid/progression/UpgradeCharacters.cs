namespace Battlegrid.Progression;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;

/// <summary>
/// The upgrade screen: one entry per non-epic character with its values and an upgrade button that shows the
/// gem price of the next level. Entries are laid out in rows of <see cref="Columns"/>, <see cref="offset"/>
/// apart, the first where the entry template places itself.
/// </summary>
public sealed class UpgradeCharacters : Behaviour
{
    /// <summary>The upgrade button of each listed character, in list order.</summary>
    public List<Button> ClassButtons = new();

    /// <summary>The entry of each listed character, parallel to <see cref="ClassButtons"/>.</summary>
    public List<UpgradeInfo> Info = new();

    public UpgradeLogic? upgrade;
    public Transform? parent;
    public Template? Template;

    /// <summary>Gap between entries, in canvas units.</summary>
    public float offset;

    public int Columns = 4;
    public Text? GemsText;

    /// <summary>The live upgrade screen: claimed by the first one created, or again once that one is gone.</summary>
    public static UpgradeCharacters? Instance
    {
        get
        {
            var held = GameProcess.Peek<UpgradeCharacters>();
            return held.Exists() ? held : null;
        }
    }

    protected override void Awake()
    {
        if (!Instance.Exists()) GameProcess.Set(this);
    }

    protected override void Start()
    {
        BuildList();
        if (GemsText.Exists()) GemsText.Value = CatalogueDump.Number(SaveData.Instance.Gems);
        SetListener();
    }

    private void BuildList()
    {
        if (Template is null || !parent.Exists()) return;
        var catalogue = GameMeta.GetMetaList();
        for (int c = 0; c < catalogue.Count; c++)
        {
            // By the entry's kind, not its first level: a character without levels is still in the save's list,
            // and skipping it would hand every later button the save entry of the character before it.
            if (catalogue[c].CharacterType == CharacterTypes.Epic) continue;
            var entry = Template.Instantiate(parent);
            Place(entry, Info.Count);
            var button = entry.GetComponentInChildren<Button>();
            if (button.Exists()) ClassButtons.Add(button);
            var info = entry.GetComponent<UpgradeInfo>();
            if (info.Exists()) Info.Add(info);
        }
    }

    private void Place(GameObject entry, int index)
    {
        var rect = entry.GetComponent<RectTransform>();
        if (!rect.Exists()) return;
        int columns = Math.Max(1, Columns);
        var size = rect.SizeDelta;
        rect.AnchoredPosition += new Vector2(index % columns * (size.X + offset), -(index / columns) * (size.Y + offset));
    }

    public void SetListener()
    {
        var saved = SaveData.Instance.CharacterIDs;
        for (int k = 0; k < ClassButtons.Count && k < saved.Count; k++)
        {
            int id = saved[k].CharacterID;
            int u = saved[k].UpgradeID;
            var button = ClassButtons[k];
            if (GameMeta.IsUpgradeAvailable(id) && UpgradeRules.NextPrice(id, u) is { } price)
            {
                UpgradeLogic.SetLabel(button, CatalogueDump.Number(price));
                if (upgrade.Exists()) upgrade.AddListener(button, id, u, GemsText, button);
            }
            else
            {
                UpgradeLogic.ShowMax(button);
            }
            if (k < Info.Count)
            {
                Info[k].characterId = id;
                Info[k].upgradeid = u;
            }
        }
    }
}

namespace Battlegrid.Progression;

using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;
using Battlegrid.Engine.UI;

/// <summary>Performs upgrades for the upgrade screen's buttons: pays, raises the level, updates the entry, plays the sound.</summary>
public sealed class UpgradeLogic : Behaviour
{
    public const string MaxLabel = "MAX";

    /// <summary>Shown when the player cannot pay.</summary>
    public GameObject? NotEnoughGems;

    public AudioSource? UpgradeFX;
    public AudioSource? MaxFX;

    /// <summary>Played on an upgrade while further levels remain.</summary>
    public AudioClip? UpgradeFXClip;

    /// <summary>Played when the last level is reached.</summary>
    public AudioClip? MaxFXClip;

    private readonly List<int> raised = new();

    /// <summary>
    /// One press of <paramref name="btn"/>, the button of the character at <paramref name="upgradeid"/>. The
    /// button then carries the one action for the next level, or reads "MAX" and is disabled. Progress is
    /// saved after every press.
    /// </summary>
    public void Upgrade(int characterId, int upgradeid, Text? gemsText, Button btn)
    {
        raised.Clear();
        var result = UpgradeRules.Upgrade(characterId, upgradeid, raised);
        if (result == UpgradeResult.NotEnoughGems && NotEnoughGems.Exists()) NotEnoughGems.SetActive(true);
        if (result == UpgradeResult.Upgraded) ShowUpgrade(characterId, upgradeid + 1, gemsText, btn);
        if (result != UpgradeResult.NotAvailable)
        {
            if (GameMeta.IsUpgradeAvailable(characterId))
            {
                if (UpgradeFX.Exists()) UpgradeFX.PlayOneShot(UpgradeFXClip);
            }
            else
            {
                if (MaxFX.Exists()) MaxFX.PlayOneShot(MaxFXClip);
                ShowMax(btn);
            }
        }
        Nox_SaveLoad.SaveProgress();
    }

    public void AddListener(Button tmpBtn, int characterId, int upgradeid, Text? gemsText, Button btn) =>
        tmpBtn.OnClick.AddListener(() => Upgrade(characterId, upgradeid, gemsText, btn));

    /// <summary>The button's price label: the first text among its children.</summary>
    public static Text? Label(Button button) => button.GetComponentInChildren<Text>(true);

    public static void SetLabel(Button button, string value)
    {
        var label = Label(button);
        if (label.Exists()) label.Value = value;
    }

    public static void ShowMax(Button button)
    {
        button.Interactable = false;
        SetLabel(button, MaxLabel);
    }

    /// <summary>
    /// The pressed button is the one this action belongs to; it shows the price of the level after the new one
    /// and now upgrades from the new level.
    /// </summary>
    private void ShowUpgrade(int characterId, int next, Text? gemsText, Button btn)
    {
        var screen = UpgradeCharacters.Instance;
        foreach (int k in raised)
        {
            if (screen.Exists() && k < screen.Info.Count && screen.Info[k].Exists())
            {
                screen.Info[k].upgradeid = next;
                screen.Info[k].UpdateData();
            }
            if (UpgradeRules.NextPrice(characterId, next) is { } price) SetLabel(btn, CatalogueDump.Number(price));
            btn.OnClick.RemoveAllListeners();
            AddListener(btn, characterId, next, gemsText, btn);
        }
        if (gemsText.Exists()) gemsText.Value = CatalogueDump.Number(SaveData.Instance.Gems);
    }
}

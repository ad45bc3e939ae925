namespace Battlegrid.Progression;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>One catalogue entry: a character with all its upgrade levels.</summary>
public sealed class GameMetaData
{
    private Template? template;

    public string CharacterName = "";
    public CharacterTypes CharacterType;
    public PurchaseTypes PurchaseType;
    public PlayerRanks RequiredRank;
    public Sprite? Icon;

    /// <summary>Name under which the unit template is registered in the resource store.</summary>
    public string TemplateName = "";

    public Material? TeamA;
    public Material? TeamB;

    /// <summary>One record per upgrade level in level order; the index is the UpgradeID.</summary>
    public List<CharacterAttribute> CharacterAttributes = new();

    /// <summary>
    /// The unit template, found by <see cref="TemplateName"/> on first use: the catalogue can be loaded before
    /// the unit templates are registered, and the authoring tool works without them.
    /// </summary>
    public Template? Template
    {
        get
        {
            if (template is null && TemplateName.Length > 0 && Engine.HasCurrent)
                template = Engine.Current.Application.Resources.Load<Template>(TemplateName);
            return template;
        }
        set
        {
            template = value;
            TemplateName = value?.Name ?? "";
        }
    }
}

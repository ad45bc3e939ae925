namespace Battlegrid.Progression;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;

/// <summary>The flat view of one character at one upgrade level, built on request.</summary>
public sealed class CharacterMeta
{
    public string CharacterName;
    public CharacterTypes CharacterType;
    public PurchaseTypes PurchaseType;
    public PlayerRanks RequiredRank;
    public Material? TeamA;
    public Material? TeamB;
    public Sprite? Icon;
    public Template? Template;

    /// <summary>The catalogue's own record, not a copy: callers only read it.</summary>
    public CharacterAttribute CharacterAttributes;

    public CharacterMeta(string name, CharacterTypes type, PurchaseTypes purchaseType, PlayerRanks rank, Material? teamA,
        Material? teamB, CharacterAttribute attributes, Sprite? icon, Template? template)
    {
        CharacterName = name;
        CharacterType = type;
        PurchaseType = purchaseType;
        RequiredRank = rank;
        TeamA = teamA;
        TeamB = teamB;
        CharacterAttributes = attributes;
        Icon = icon;
        Template = template;
    }
}

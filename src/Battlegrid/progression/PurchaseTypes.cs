namespace Battlegrid.Progression;

/// <summary>Carried in every catalogue entry and shown by the dump; no rule reads it.</summary>
public enum PurchaseTypes
{
    None = 0,
    Coins = 1,
    Gems = 2,
    Both = 3,
}

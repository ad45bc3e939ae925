namespace Battlegrid.Battle;

using Battlegrid.Units;

/// <summary>Every weapon's hit goes through here, so the battle manager's statistics know who dealt it.</summary>
public static class Damage
{
    public static void Deal(NPCBehaviour? dealer, NPCBehaviour victim, float amount)
    {
        float before = victim.Health;
        victim.ReceiveDamage(amount);
        // A shot still flying after its shooter fell still counts for the shooter's character.
        if (dealer is null || before <= 0f || NPCManager.Instance is not { } manager) return;
        float after = MathF.Max(0f, victim.Health);
        manager.Statistics.Hit(dealer, before - after, after <= 0f);
    }
}

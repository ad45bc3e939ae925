namespace Battlegrid.Lab;

using System.Globalization;
using Battlegrid.Battle;
using Battlegrid.Engine.Core;
using Battlegrid.Units;

/// <summary>
/// A fingerprint of a battle's state: both roster sizes and, for every unit in roster order (Team A first),
/// its character, the exact bits of its position and health, and its state. Two runs of the same battle agree
/// frame by frame; the first frame where they differ is where an outcome changed.
/// </summary>
public static class BattleStateHash
{
    private const ulong Basis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(NPCManager manager)
    {
        ulong h = Basis;
        h = Mix(h, manager.TeamACount);
        h = Mix(h, manager.TeamBCount);
        h = MixRoster(h, manager.TeamA_NPC);
        h = MixRoster(h, manager.TeamB_NPC);
        return h;
    }

    /// <summary>The hash as the sixteen hex digits the simulate verb prints.</summary>
    public static string Text(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    private static ulong MixRoster(ulong h, List<NPCs> roster)
    {
        h = Mix(h, roster.Count);
        for (int i = 0; i < roster.Count; i++)
        {
            var unit = roster[i].AI;
            if (!unit.Exists())
            {
                h = Mix(h, -1);
                continue;
            }
            var at = roster[i].AITransform.Position;
            h = Mix(h, unit.CharacterId);
            h = Mix(h, BitConverter.SingleToInt32Bits(at.X));
            h = Mix(h, BitConverter.SingleToInt32Bits(at.Y));
            h = Mix(h, BitConverter.SingleToInt32Bits(at.Z));
            h = Mix(h, BitConverter.SingleToInt32Bits(unit.Health));
            h = Mix(h, (int)unit.NPC_State.State);
        }
        return h;
    }

    /// <summary>FNV-1a over the four bytes of the value, low byte first.</summary>
    private static ulong Mix(ulong h, int value)
    {
        uint v = unchecked((uint)value);
        for (int i = 0; i < 4; i++)
        {
            h ^= v & 0xFF;
            h *= Prime;
            v >>= 8;
        }
        return h;
    }
}

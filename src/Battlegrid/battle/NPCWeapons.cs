/*
 * Selects the branch FireWeapon takes and whether Init builds a layer mask.
 */
namespace Battlegrid.Battle;

public enum NPCWeapons { MELEE = 0, PROJECTILE = 1, SEQUENCIAL = 2 }

/*
 * Names the states and kinds from which the state machine picks a unit's behaviour.
 */
namespace Battlegrid.Units;

/// <summary>
/// Values index the behaviour tables, so Attack, 4, runs the fifth entry; reorder both together.
/// </summary>
public enum NPCStates { Idle = 0, Search = 1, Chase = 2, Strafe = 3, Attack = 4, Dead = 5, Retreat = 6, FlyUp = 7, FlyDown = 8 }

public enum NPCTypes { Melee = 0, Ranged = 1, Cavalry = 2, AirWithContinueFire = 3, AirWithStaticFire = 4, Cars = 5, Ships = 6 }

public enum DeadType { ByAnimation = 0, ByRagdoll = 1, ByThrowingChild = 2, ByReplacingObject = 3 }

public enum NPCEra { None = 0, Giant = 1, Kamikaze = 2 }

/// <summary>
/// Under None, MachineFor gives an AirWithContinueFire unit no table.
/// </summary>
public enum AirForceTier { None = 0, PatrolingAttack = 1, StayInAir = 2 }

public enum NPCTeams { TeamA = 0, TeamB = 1 }

/*
 * Numbers upgrade levels from zero, so LevelFour has the value 3.
 */
namespace Battlegrid.Progression;

public enum UpgradeLevels
{
    LevelOne = 0,
    LevelTwo = 1,
    LevelThree = 2,
    LevelFour = 3,
}

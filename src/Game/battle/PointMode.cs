/*
 * Names the states that Point's decision tick and contact rules branch on.
 */
namespace Tarnavel;

public enum PointMode
{
    Undefined = 0,
    Spawn = 1,
    KeepOrbit = 2,
    GoToSphere = 3,
    GoFarSphere = 4,
    Move = 5,
    Upgrade = 6,
    Attack = 7,
    Conquer = 8,
    Dead = 9,
}

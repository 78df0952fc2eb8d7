/*
 * Numbers three AI strategies; zero is Defensive, so unassigned fields hold it.
 */
namespace Tarnavel;

public enum AIStrategy { Defensive = 0, Offensive = 1, Rush = 2 }

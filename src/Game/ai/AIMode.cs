/*
 * Numbers four exclusive AI modes; an unassigned field holds None.
 */
namespace Tarnavel;

public enum AIMode { None = 0, KeepUpgrade = 1, Defence = 2, Attack = 3 }

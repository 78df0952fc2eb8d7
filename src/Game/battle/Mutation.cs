/*
 * Lists four kinds of mutation, with None as the default value.
 */
namespace Tarnavel;

public enum Mutation { None = 0, Bomb = 1, Armor = 2, OrganismSpeed = 3, AntibodiesSpeed = 4 }

namespace Tarnavel;

/// <summary>The skills the player can win and take into a battle.</summary>
public enum PlayerSkill { Undefined = 0, Slime = 1, Antibodies = 2, Frozen = 3, Blob = 4, Lightning = 5 }

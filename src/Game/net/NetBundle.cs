namespace Tarnavel;

/// <summary>Every player's orders for one tick, in player order, and the players whose sides the computer takes over on it.</summary>
public sealed record NetBundle(int Tick, List<(int Player, List<NetOrder> Orders)> Entries, List<int> Takeovers);

namespace Tarnavel;

/// <summary>The machines' states differ from this tick on; each player's checksum of it.</summary>
public sealed record NetDesync(int Tick, List<(string Name, ulong Hash)> Reports);

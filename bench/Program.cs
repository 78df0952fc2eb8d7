/*
 * Maps a benchmark's name, in any letter case, to its Run method and calls it with the arguments
 * after the name. An unknown name lists the known ones on the error stream and exits with 2.
 */
namespace Tarnavel.Bench;

/// <summary>Benchmarks: `dotnet run -c Release --project bench -- NAME` (no name runs them all).</summary>
public static class Program
{
    private static readonly Dictionary<string, Action<string[]>> Benches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["loop"] = LoopBench.Run,
        ["battle"] = BattleBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["ai"] = AIBench.Run,
        ["crowded"] = CrowdedBench.Run,
        ["swarm"] = SwarmBench.Run,
    };

    public static int Main(string[] args)
    {
        Tarnavel.Platform.Diagnostics.Log.EchoToConsole = false;
        // Without a name, the benchmarks run one after another in this process, each with no
        // arguments.
        var names = args.Length > 0 ? args.Take(1).ToArray() : Benches.Keys.ToArray();
        foreach (var n in names)
        {
            if (!Benches.TryGetValue(n, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark '{n}'; known: {string.Join(", ", Benches.Keys)}");
                return 2;
            }
            run(args.Skip(1).ToArray());
        }
        return 0;
    }
}

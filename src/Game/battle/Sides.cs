namespace Tarnavel;

/// <summary>
/// Who plays which side of the battle being played. In a campaign battle the player plays owner 1 alone; in a
/// battle over the network every person plays a side of their own, each in the colour they picked, all by the
/// player's rules and with nobody's evolution build, and the local machine commands one of them.
/// </summary>
public static class Sides
{
    private static readonly Dictionary<int, int> People = new();

    static Sides() => SceneManager.RegisterReset(Clear);

    /// <summary>The battle is played over the network by several people.</summary>
    public static bool Networked { get; private set; }

    /// <summary>The side this machine's player commands.</summary>
    public static int Local { get; private set; } = Sphere.PlayerIdx;

    /// <summary>The sides people play, with the colour each picked (one of the player's colours).</summary>
    public static IReadOnlyDictionary<int, int> PeopleColours => People;

    /// <summary>A network battle: these sides are people's, with their colours; this machine plays <paramref name="local"/>.</summary>
    public static void SetNetworked(IReadOnlyDictionary<int, int> colours, int local)
    {
        People.Clear();
        foreach (var (owner, colour) in colours) People[owner] = colour;
        Networked = true;
        Local = local;
    }

    /// <summary>Back to a campaign battle: the player is owner 1.</summary>
    public static void Clear()
    {
        People.Clear();
        Networked = false;
        Local = Sphere.PlayerIdx;
    }

    /// <summary>The side is a person's (the player's in a campaign battle) and plays by the player's rules.</summary>
    public static bool IsPlayerSide(int owner) => Networked ? People.ContainsKey(owner) : owner == Sphere.PlayerIdx;

    /// <summary>The player colour the side is drawn in, or null for a computer's or the neutral side.</summary>
    public static int? PlayerColour(int owner)
    {
        if (Networked) return People.TryGetValue(owner, out int c) ? c : null;
        return owner == Sphere.PlayerIdx ? UserSettings.Instance.PlayerColorIdx : null;
    }

    /// <summary>Nobody's evolution build counts: every side starts even.</summary>
    public static bool NoEvolution => Networked;
}

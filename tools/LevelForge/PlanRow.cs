namespace Tarnavel.LevelForge;

/// <summary>One level of the campaign plan, as the plan's table states it.</summary>
public sealed class PlanRow
{
    public int Level;
    public string Campaign = "";
    public LayoutFamily Family;
    public int Width, Height;
    /// <summary>The player's organisms.</summary>
    public List<Start> You = new();
    /// <summary>Each opponent's organisms, in the order of their strategies.</summary>
    public List<List<Start>> Foes = new();
    public List<AIStrategy> Strategies = new();
    /// <summary>Neutral organisms of levels 1, 2 and 3.</summary>
    public int[] Neutrals = new int[3];
    /// <summary>Further elements by kind, with their counts, in the plan's order.</summary>
    public List<(string Kind, int Count)> Elements = new();
    public int Seed;
    /// <summary>A level tuned by hand: the forge never writes its file.</summary>
    public bool HandTuned;
    /// <summary>The level's idea in one sentence.</summary>
    public string Idea = "";
    /// <summary>Where the player's first organism starts.</summary>
    public StartPlace Place = StartPlace.West;

    /// <summary>
    /// The player's start: an edge's middle, a corner, the middle of the field, or between two opponents (on the south
    /// edge's middle, the opponents to the west and east). The sides' other homes are set round it.
    /// </summary>
    public enum StartPlace { West, East, NorthWest, SouthWest, NorthEast, SouthEast, North, South, Centre, Between }

    /// <summary>An organism a side starts with: its level and the antibodies it starts with.</summary>
    public readonly record struct Start(int Level, int Prespawned);
}

using System.Globalization;

namespace Tarnavel;

/// <summary>What the program was asked to do, read from its command line.</summary>
public sealed class CommandLine
{
    public const string Usage =
        "usage: Tarnavel [--scene NAME | --level-file FILE] [--data-dir DIR] [--windowed] [--size WxH] [--seed N] [--frames N] [--fixed-dt] " +
        "[--screenshot FILE] [--input-script FILE] [--record FILE] [--report FILE]\n" +
        "       Tarnavel simulate (--level N | --scene NAME | --level-file FILE) [--difficulty Easy|Simple|Normal|Hard] [--seed N] " +
        "[--player bot|idle] [--skill NAME] [--max-seconds S] [--data-dir DIR]\n" +
        "       Tarnavel validate-levels [--from N] [--to M] [--difficulty D|all] [--seeds K] [--jobs J] [--out FILE]\n" +
        "       Tarnavel --help";

    /// <summary>The name a level file given with --level-file plays under; never a campaign level, so never marked passed.</summary>
    public const string LevelFileScene = "level-file";

    public bool Simulate { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>A level file played from anywhere (--level-file).</summary>
    public string? LevelFile { get; private set; }
    public int? Level { get; private set; }
    public string? DataDir { get; private set; }
    public bool Windowed { get; private set; }
    public (int Width, int Height)? Size { get; private set; }
    public int? Seed { get; private set; }
    public int? Frames { get; private set; }
    public bool FixedDt { get; private set; }
    public string? Screenshot { get; private set; }
    public string? InputScript { get; private set; }

    /// <summary>Where the window writes the session's input as an input script that replays it.</summary>
    public string? Record { get; private set; }
    public string? Report { get; private set; }
    public DifficultyLevel? Difficulty { get; private set; }

    /// <summary>The player's skill for a simulation, whatever the save says.</summary>
    public PlayerSkill? Skill { get; private set; }
    public string Player { get; private set; } = "bot";
    public float MaxSeconds { get; private set; } = 900f;
    public bool Bench { get; private set; }
    /// <summary>--help: print the usage and stop.</summary>
    public bool Help { get; private set; }

    /// <summary>The scene a simulation runs: --scene, the level file's scene, else "level" + --level.</summary>
    public string? SimulationScene => Scene ?? (LevelFile != null ? LevelFileScene : Level is { } n ? "level" + n : null);

    /// <summary>The scene the window opens: --scene, the level file's scene, or none (the game's default).</summary>
    public string? FirstScene => Scene ?? (LevelFile != null ? LevelFileScene : null);

    /// <summary>Reads the arguments; on a mistake returns null and the reason.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        int i = 0;
        if (args.Count > 0 && args[0] == "simulate") { c.Simulate = true; i = 1; }
        try
        {
            for (; i < args.Count; i++)
            {
                string a = args[i];
                string Next()
                {
                    if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value");
                    return args[++i];
                }
                switch (a)
                {
                    case "--scene": c.Scene = Name(Next(), a); break;
                    case "--level-file": c.LevelFile = Next(); break;
                    case "--help" or "-h": c.Help = true; break;
                    case "--data-dir": c.DataDir = Next(); break;
                    case "--seed": c.Seed = Int(Next(), a, int.MinValue); break;
                    case "--level": c.Level = Int(Next(), a, 1); break;
                    case "--difficulty":
                        string d = Next();
                        if (!Enum.TryParse<DifficultyLevel>(d, true, out var diff) || !Enum.IsDefined(diff) || int.TryParse(d, out _))
                            throw new FormatException($"unknown difficulty '{d}'");
                        c.Difficulty = diff;
                        break;
                    case "--skill" when c.Simulate:
                        string k = Next();
                        if (!Enum.TryParse<PlayerSkill>(k, true, out var skill) || !Enum.IsDefined(skill) || skill == PlayerSkill.Undefined || int.TryParse(k, out _))
                            throw new FormatException($"unknown skill '{k}' (Slime, Antibodies, Frozen, Blob or Lightning)");
                        c.Skill = skill;
                        break;
                    case "--player":
                        string p = Next();
                        if (p != "bot" && p != "idle") throw new FormatException($"--player is bot or idle, not '{p}'");
                        c.Player = p;
                        break;
                    case "--max-seconds":
                        string s = Next();
                        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) || !(ms > 0) || float.IsInfinity(ms))
                            throw new FormatException($"--max-seconds needs a positive number, not '{s}'");
                        c.MaxSeconds = ms;
                        break;
                    case "--windowed" when !c.Simulate: c.Windowed = true; break;
                    case "--fixed-dt" when !c.Simulate: c.FixedDt = true; break;
                    case "--bench" when !c.Simulate: c.Bench = true; break;
                    case "--frames" when !c.Simulate: c.Frames = Int(Next(), a, 1); break;
                    case "--screenshot" when !c.Simulate: c.Screenshot = Next(); break;
                    case "--input-script" when !c.Simulate: c.InputScript = Next(); break;
                    case "--record" when !c.Simulate: c.Record = Next(); break;
                    case "--report" when !c.Simulate: c.Report = Next(); break;
                    case "--size" when !c.Simulate:
                        string v = Next();
                        var parts = v.Split('x', 'X');
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 320 || h < 240 || w > 16384 || h > 16384)
                            throw new FormatException($"--size needs WIDTHxHEIGHT (at least 320x240), not '{v}'");
                        c.Size = (w, h);
                        break;
                    default: throw new FormatException($"unknown argument '{a}'");
                }
            }
            int sources = (c.Scene != null ? 1 : 0) + (c.Level != null ? 1 : 0) + (c.LevelFile != null ? 1 : 0);
            if (c.Simulate)
            {
                if (sources == 0) throw new FormatException("simulate needs --level N, --scene NAME or --level-file FILE");
                if (sources > 1) throw new FormatException("give one of --level, --scene and --level-file");
            }
            else if (c.Scene != null && c.LevelFile != null)
            {
                throw new FormatException("give --scene or --level-file, not both");
            }
            else if (c.Level != null || c.Difficulty != null)
            {
                throw new FormatException("--level and --difficulty belong to simulate");
            }
        }
        catch (FormatException e)
        {
            error = e.Message;
            return null;
        }
        return c;
    }

    private static int Int(string s, string option, int min)
    {
        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new FormatException($"{option} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{s}'");
        return v;
    }

    private static string Name(string s, string option)
    {
        if (s.Length == 0 || s.Length > 64 || !s.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_' || ch == '-'))
            throw new FormatException($"{option} needs a scene name of letters and digits, not '{s}'");
        return s;
    }
}

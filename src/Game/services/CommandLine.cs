using System.Globalization;

namespace Tarnavel;

/// <summary>What the program was asked to do, read from its command line.</summary>
public sealed class CommandLine
{
    public const string Usage =
        "usage: Tarnavel [--scene NAME] [--data-dir DIR] [--windowed] [--size WxH] [--seed N] [--frames N] [--fixed-dt] " +
        "[--screenshot FILE] [--input-script FILE] [--record FILE] [--report FILE]\n" +
        "       Tarnavel simulate (--level N | --scene NAME) [--difficulty Easy|Simple|Normal|Hard] [--seed N] " +
        "[--player bot|idle] [--max-seconds S] [--data-dir DIR]";

    public bool Simulate { get; private set; }
    public string? Scene { get; private set; }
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
    public string Player { get; private set; } = "bot";
    public float MaxSeconds { get; private set; } = 900f;
    public bool Bench { get; private set; }

    /// <summary>The scene a simulation runs: --scene, else "level" + --level.</summary>
    public string? SimulationScene => Scene ?? (Level is { } n ? "level" + n : null);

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
                    case "--data-dir": c.DataDir = Next(); break;
                    case "--seed": c.Seed = Int(Next(), a, int.MinValue); break;
                    case "--level": c.Level = Int(Next(), a, 1); break;
                    case "--difficulty":
                        string d = Next();
                        if (!Enum.TryParse<DifficultyLevel>(d, true, out var diff) || !Enum.IsDefined(diff) || int.TryParse(d, out _))
                            throw new FormatException($"unknown difficulty '{d}'");
                        c.Difficulty = diff;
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
            if (c.Simulate)
            {
                if (c.Scene == null && c.Level == null) throw new FormatException("simulate needs --level N or --scene NAME");
                if (c.Scene != null && c.Level != null) throw new FormatException("give --level or --scene, not both");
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

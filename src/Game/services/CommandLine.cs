using System.Globalization;

namespace Tarnavel;

/// <summary>What the program was asked to do, read from its command line.</summary>
public sealed class CommandLine
{
    public static readonly string Usage =
        "usage: Tarnavel [--scene NAME | --level-file FILE] [--data-dir DIR] [--windowed] [--size WxH] [--seed N] [--frames N] [--fixed-dt] " +
        "[--screenshot FILE] [--input-script FILE [--through-window]] [--record FILE] [--seconds S] [--report FILE] [--bot] [--bench]\n" +
        "       Tarnavel simulate (--level N | --scene NAME | --level-file FILE) [--difficulty Easy|Simple|Normal|Hard] [--seed N] " +
        "[--player bot|novice|idle] [--skill NAME] [--max-seconds S] [--data-dir DIR] [--audio-out FILE.wav]\n" +
        "       Tarnavel validate-levels [--from N] [--to M] [--difficulty D|all] [--seeds K] [--jobs J] [--out FILE]\n" +
        "       Tarnavel simulate-batch   battles in turn: simulate's arguments on standard input, tab-separated, a line a battle\n" +
        "       Tarnavel --edit FILE [--data-dir DIR] [--windowed] [--size WxH]   the level editor on a level file (also --scene editor)\n" +
        "       Tarnavel host [--port P] [--map levelN|pool|FILE] [--seed N] [--opponents N] [--difficulty D] [--players N] ...  (a host without a window)\n" +
        "       Tarnavel join ADDRESS[:PORT] [--name NAME] [--player bot|idle] ...  (a player without a window)\n" +
        "       battles with friends use UDP port " + NetProtocol.DefaultPort + " unless --port says otherwise; Host or Join in the main menu plays one in the window\n" +
        "       Tarnavel --version | --write-icons DIR | --write-atlas FILE | --make-slides DIR | --help | -h\n" +
        "exit status: 0 done, 1 the run failed, 2 bad arguments";

    /// <summary>The name a level file given with --level-file plays under; never a campaign level, so never marked passed.</summary>
    public const string LevelFileScene = "level-file";

    public bool Simulate { get; private set; }
    /// <summary>The scene to run; a --level-file sets it to the name its file is registered under.</summary>
    public string? Scene { get; internal set; }

    /// <summary>A scene file of the player's own, played instead of a registered scene.</summary>
    public string? LevelFile { get; private set; }

    /// <summary>A level file to open in the level editor (a new level when the file does not exist yet).</summary>
    public string? EditFile { get; private set; }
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

    /// <summary>A simulation renders the battle's whole mix, as the window would play it, into this 16-bit stereo WAV file.</summary>
    public string? AudioOut { get; private set; }
    public float MaxSeconds { get; private set; } = 900f;
    public bool Bench { get; private set; }
    /// <summary>The built-in bot plays the player's side of every battle in the window.</summary>
    public bool Bot { get; private set; }
    /// <summary>Play the input script as window events, through the same path as a real mouse and keyboard.</summary>
    public bool ThroughWindow { get; private set; }
    /// <summary>Run this many seconds of real time at normal pacing, then write the report and screenshot and exit.</summary>
    public float? Seconds { get; private set; }
    /// <summary>Make the tutorial's slide pictures into this directory and stop.</summary>
    public string? MakeSlides { get; private set; }
    /// <summary>Print the game's version and stop.</summary>
    public bool Version { get; private set; }
    /// <summary>Write the game's icon pictures (PNG sizes and a Windows icon) into this directory and stop; packaging uses it.</summary>
    public string? WriteIcons { get; private set; }

    /// <summary>Paints every sprite and writes the pages to the file, as the player package ships them.</summary>
    public string? WriteAtlas { get; private set; }

    /// <summary>--help or -h: print the usage and stop.</summary>
    public bool Help { get; private set; }

    /// <summary>The scene a simulation runs: --scene, else "level" + --level (a --level-file registers its own).</summary>
    public string? SimulationScene => Scene ?? (Level is { } n ? "level" + n : null);

    /// <summary>The options of a headless run that plays no scene of its own (a player of a battle over the network).</summary>
    public static CommandLine Headless(string? dataDir) => new() { Simulate = true, DataDir = dataDir };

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
                    case "--help" or "-h": c.Help = true; return c;
                    case "--scene": c.Scene = Name(Next(), a); break;
                    case "--level-file":
                        string file = Next();
                        if (string.IsNullOrWhiteSpace(file)) throw new FormatException("--level-file needs a file, not an empty value");
                        c.LevelFile = file;
                        break;
                    case "--edit" when !c.Simulate:
                        string edit = Next();
                        if (string.IsNullOrWhiteSpace(edit)) throw new FormatException("--edit needs a file, not an empty value");
                        c.EditFile = edit;
                        break;
                    case "--data-dir":
                        string dir = Next();
                        // An empty value would quietly fall back to the player's own data directory.
                        if (string.IsNullOrWhiteSpace(dir)) throw new FormatException("--data-dir needs a directory, not an empty value");
                        c.DataDir = dir;
                        break;
                    case "--seed": c.Seed = Int(Next(), a, int.MinValue); break;
                    case "--level": c.Level = Int(Next(), a, 1); break;
                    case "--difficulty":
                        string d = Next();
                        if (!TryName<DifficultyLevel>(d, out var diff)) throw new FormatException($"unknown difficulty '{d}' (Easy, Simple, Normal or Hard)");
                        c.Difficulty = diff;
                        break;
                    case "--skill" when c.Simulate:
                        string k = Next();
                        if (!TryName<PlayerSkill>(k, out var skill) || skill == PlayerSkill.Undefined)
                            throw new FormatException($"unknown skill '{k}' (Slime, Antibodies, Frozen, Blob or Lightning)");
                        c.Skill = skill;
                        break;
                    case "--player" when c.Simulate:
                        string p = Next();
                        if (p is not ("bot" or "novice" or "idle")) throw new FormatException($"--player is bot, novice or idle, not '{p}'");
                        c.Player = p;
                        break;
                    case "--max-seconds" when c.Simulate:
                        string s = Next();
                        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) || !(ms > 0) || float.IsInfinity(ms))
                            throw new FormatException($"--max-seconds needs a positive number, not '{s}'");
                        c.MaxSeconds = ms;
                        break;
                    case "--audio-out" when c.Simulate:
                        string wav = Next();
                        if (string.IsNullOrWhiteSpace(wav)) throw new FormatException("--audio-out needs a file, not an empty value");
                        c.AudioOut = wav;
                        break;
                    case "--windowed" when !c.Simulate: c.Windowed = true; break;
                    case "--fixed-dt" when !c.Simulate: c.FixedDt = true; break;
                    case "--bench" when !c.Simulate: c.Bench = true; break;
                    case "--through-window" when !c.Simulate: c.ThroughWindow = true; break;
                    case "--bot" when !c.Simulate: c.Bot = true; break;
                    case "--seconds" when !c.Simulate:
                        string sec = Next();
                        if (!float.TryParse(sec, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || !(secs > 0) || float.IsInfinity(secs))
                            throw new FormatException($"--seconds needs a positive number, not '{sec}'");
                        c.Seconds = secs;
                        break;
                    case "--version" when !c.Simulate: c.Version = true; break;
                    case "--write-icons" when !c.Simulate: c.WriteIcons = NonEmpty(Next(), a); break;
                    case "--write-atlas" when !c.Simulate: c.WriteAtlas = NonEmpty(Next(), a); break;
                    case "--make-slides" when !c.Simulate: c.MakeSlides = NonEmpty(Next(), a); break;
                    case "--frames" when !c.Simulate: c.Frames = Int(Next(), a, 1); break;
                    case "--screenshot" when !c.Simulate: c.Screenshot = NonEmpty(Next(), a); break;
                    case "--input-script" when !c.Simulate: c.InputScript = NonEmpty(Next(), a); break;
                    case "--record" when !c.Simulate: c.Record = NonEmpty(Next(), a); break;
                    case "--report" when !c.Simulate: c.Report = NonEmpty(Next(), a); break;
                    case "--size" when !c.Simulate:
                        string v = Next();
                        var parts = v.Split('x', 'X');
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 320 || h < 240 || w > 16384 || h > 16384)
                            throw new FormatException($"--size needs WIDTHxHEIGHT (at least 320x240), not '{v}'");
                        c.Size = (w, h);
                        break;
                    case "--player" or "--max-seconds" or "--skill": throw new FormatException($"{a} belongs to simulate");
                    case "--windowed" or "--fixed-dt" or "--bench" or "--through-window" or "--bot" or "--seconds" or "--version" or "--write-icons" or "--write-atlas"
                        or "--make-slides" or "--frames" or "--screenshot" or "--input-script" or "--record" or "--report" or "--size":
                        throw new FormatException($"{a} does not belong to simulate");
                    default: throw new FormatException($"unknown argument '{a}'");
                }
            }
            int sources = (c.Scene != null ? 1 : 0) + (c.Level != null ? 1 : 0) + (c.LevelFile != null ? 1 : 0) + (c.EditFile != null ? 1 : 0);
            if (sources > 1) throw new FormatException(c.EditFile != null ? "give one of --edit, --scene and --level-file" : "give one of --level, --scene and --level-file");
            if (c.Simulate && sources == 0) throw new FormatException("simulate needs --level N, --scene NAME or --level-file FILE");
            if (!c.Simulate && (c.Level != null || c.Difficulty != null))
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

    /// <summary>
    /// An enumeration value given by its name, in any case: "Simple,Normal", numbers and names with spaces are
    /// not names, so they never slip through as some other value.
    /// </summary>
    public static bool TryName<T>(string s, out T value) where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
        {
            if (!string.Equals(name, s, StringComparison.OrdinalIgnoreCase)) continue;
            value = Enum.Parse<T>(name);
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>
    /// Why a file or directory the run is to write cannot be written, asked before the run does its work;
    /// null when every one can.
    /// </summary>
    public string? OutputProblem()
    {
        foreach (var (option, path, folder) in new[]
                 {
                     ("--screenshot", Screenshot, false), ("--report", Report, false), ("--record", Record, false),
                     ("--write-icons", WriteIcons, true), ("--write-atlas", WriteAtlas, false), ("--make-slides", MakeSlides, true), ("--audio-out", AudioOut, false),
                 })
        {
            if (path == null) continue;
            if ((folder ? OutputCheck.Folder(path) : OutputCheck.File(path)) is { } why) return $"{option} {path} cannot be written: {why}";
        }
        return null;
    }

    /// <summary>One line on standard error for the person at the terminal: outside text in it cut short and escaped.</summary>
    public static void Complain(string message) => Console.Error.WriteLine("Tarnavel: " + LogText.Excerpt(message, 1000));

    private static string NonEmpty(string s, string option) =>
        string.IsNullOrWhiteSpace(s) ? throw new FormatException($"{option} needs a name, not an empty value") : s;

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

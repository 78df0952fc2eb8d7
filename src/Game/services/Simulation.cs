using Tarnavel.Platform.Audio;
using Tarnavel.Platform.Storage;

namespace Tarnavel;

/// <summary>
/// `Tarnavel simulate`: one battle run headless as fast as the machine allows, in fixed frames of 1/60 s,
/// with the player's side played by the bot or left idle. Prints one JSON line with the outcome. The player's
/// files are never changed: without --data-dir the run uses a temporary data directory of its own, and the
/// difficulty asked for holds for the run only.
/// </summary>
public static class Simulation
{
    /// <summary>Runs the simulation the options ask for and prints its line; answers the exit status.</summary>
    public static int Run(CommandLine options)
    {
        string? tempDir = null;
        string callersDir = DataPaths.PersistentDataPath;
        if (options.DataDir == null)
        {
            tempDir = Path.Combine(Path.GetTempPath(), "tarnavel-simulate-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(tempDir);
            DataPaths.SetOverride(tempDir);
        }
        var consoleLevel = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Warning;
        bool scenery = Scenery.Enabled;
        Scenery.Enabled = false;
        try
        {
            try { GameRunner.Setup(options); }
            catch (SceneFileException e)
            {
                CommandLine.Complain($"{e.Message}");
                return 1;
            }
            SettingsStore.Reload();
            string? scene = options.SimulationScene;
            if (scene == null)
            {
                Console.Error.WriteLine("Tarnavel: simulate needs --level N, --scene NAME or --level-file FILE");
                Console.Error.WriteLine(CommandLine.Usage);
                return 2;
            }
            SkillScenes.TryRegister(scene);
            if (!SceneManager.IsRegistered(scene))
            {
                CommandLine.Complain(GameRunner.UnknownScene(scene));
                return 1;
            }
            OfflineAudio? audio = null;
            if (options.AudioOut != null)
            {
                try { audio = new OfflineAudio(options.AudioOut); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    CommandLine.Complain($"cannot write {options.AudioOut}: {e.Message}");
                    return 1;
                }
            }
            float strength = options.Player == "novice" ? PlayerBot.NoviceStrength : PlayerBot.DefaultStrength;
            BattleSimulation.Result result;
            try { result = Play(scene, options.Difficulty, options.Player != "idle", options.MaxSeconds, strength, out _, options.Skill); }
            finally { audio?.Dispose(); }
            if (audio != null)
            {
                var pieces = audio.Mixer.MusicStarted;
                Console.Error.WriteLine($"Tarnavel: wrote {options.AudioOut}: {audio.Seconds:0.0} s, 16-bit stereo at {Mixer.Rate} Hz, peak " +
                    $"{20 * Math.Log10(Math.Max(audio.Mixer.PeakOut, 1e-6f)):0.0} dBFS; music: {(pieces.Count == 0 ? "none" : string.Join(", ", pieces))}");
            }
            // A scene that cannot be built has said why in the log; no result line, nothing marked passed.
            if (result.Error != null) return 1;
            Console.Out.WriteLine(result.ToJson().ToJsonString());
            Console.Out.Flush();
            return 0;
        }
        finally
        {
            Scenery.Enabled = scenery;
            Log.ConsoleLevel = consoleLevel;
            if (tempDir != null)
            {
                DataPaths.SetOverride(callersDir);
                SettingsStore.Reload();
                try { Directory.Delete(tempDir, true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>The first word of a batch run's arguments: `Tarnavel simulate-batch` plays many battles in one process.</summary>
    public const string BatchCommand = "simulate-batch";

    /// <summary>What a batch answers for a battle that gave no line: the word, the exit status and the first line of its errors.</summary>
    public const string BatchFailure = "!failed";

    /// <summary>
    /// `Tarnavel simulate-batch`: reads battles from the input, one a line (the arguments of `simulate`, separated by
    /// tabs), plays each in turn from a fresh start of the game's state, and answers each with one line: the line
    /// `simulate` prints, or <see cref="BatchFailure"/>, the exit status and the first line it wrote to standard error.
    /// The results are those of one `simulate` process a battle; the start-up and the warming of the code are paid once.
    /// Answers 0 at the end of the input.
    /// </summary>
    public static int RunBatch(TextReader input, TextWriter output)
    {
        bool first = true;
        while (input.ReadLine() is { } request)
        {
            if (request.Length == 0) continue;
            var args = new[] { "simulate" }.Concat(request.Split('\t')).ToArray();
            var lineOut = new StringWriter();
            var errors = new StringWriter();
            var (oldOut, oldError) = (Console.Out, Console.Error);
            int code;
            try
            {
                Console.SetOut(lineOut);
                Console.SetError(errors);
                var options = CommandLine.Parse(args, out var error);
                if (options == null)
                {
                    CommandLine.Complain($"{error}");
                    code = 2;
                }
                else
                {
                    // Each battle starts where a fresh process would: clocks at zero, no objects, statics reset.
                    if (!first) GameLoop.ResetAll();
                    first = false;
                    code = Run(options);
                }
            }
            finally { Console.SetOut(oldOut); Console.SetError(oldError); }
            string line = lineOut.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "";
            if (code != 0 || line.Length == 0)
            {
                string why = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
                line = $"{BatchFailure} {code} {why}";
            }
            output.WriteLine(line);
            output.Flush();
        }
        return 0;
    }

    /// <summary>
    /// Plays the battle of the scene out (see <see cref="BattleSimulation"/>), the player's side played by a
    /// bot of the strength given or left idle. The scene and content must be registered and the data
    /// directory set; the difficulty, when given, holds for this run only and is never saved.
    /// </summary>
    public static BattleSimulation.Result Play(string scene, DifficultyLevel? difficulty, bool withBot, float maxSeconds,
        float botStrength = PlayerBot.DefaultStrength) => Play(scene, difficulty, withBot, maxSeconds, botStrength, out _);

    /// <summary>
    /// <see cref="Play(string, DifficultyLevel?, bool, float, float)"/>, handing out the bot that played; the skill,
    /// when given, is the player's for this run only.
    /// </summary>
    public static BattleSimulation.Result Play(string scene, DifficultyLevel? difficulty, bool withBot, float maxSeconds,
        float botStrength, out PlayerBot? bot, PlayerSkill? skill = null)
    {
        var progress = UserSettings.Instance;
        var kept = progress.Difficulty;
        var keptSkill = progress.ActiveSkill;
        if (skill is { } chosen) progress.ActiveSkill = chosen;
        bool won = false;
        void OnEnd(bool victory) => won |= victory;
        GameMaster.BattleEndedSignal.AddListener(OnEnd);
        if (difficulty is { } d) progress.Difficulty = d;
        PlayerBot? player = null;
        void JoinBattle()
        {
            // The bot joins the battle once its scene is loaded (and again should that scene be loaded anew).
            if (player != null && player.Exists) return;
            var gm = GameMaster.Instance;
            if (gm == null || !gm.Exists || SceneManager.ActiveSceneName != scene) return;
            player = new SceneObject("PlayerBot").AddComponent<PlayerBot>();
            player.Strength = botStrength;
        }
        try
        {
            return BattleSimulation.Run(scene, maxSeconds, withBot ? JoinBattle : Idle);
        }
        finally
        {
            bot = player;
            GameMaster.BattleEndedSignal.RemoveListener(OnEnd);
            progress.Difficulty = kept;
            progress.ActiveSkill = keptSkill;
            // A victory (and whatever else saves during the battle) writes the record; write it again so that the
            // difficulty and skill of the run do not stay in it, however the battle ended.
            if ((difficulty != null && difficulty != kept) || (skill != null && skill != keptSkill))
            {
                var stored = won ? null : UserSettings.Load();
                if (won || stored!.Difficulty != kept || stored.ActiveSkill != keptSkill) progress.Save();
            }
        }
    }

    private static void Idle() { }
}

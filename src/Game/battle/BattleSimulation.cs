using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Tarnavel;

/// <summary>
/// Runs a battle headless as fast as the machine allows, with fixed frames of 1/60 s, until it ends or the game
/// time runs out, and reports the result as one JSON object.
/// </summary>
public static class BattleSimulation
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Whether a run goes on through the end sequence to the end dialog (as the window does); tests that watch that sequence themselves switch it off.</summary>
    public static bool PlaysEnd = true;

    static BattleSimulation() => GameLoop.RegisterFullReset(() => PlaysEnd = true);

    /// <summary>Plays the player's side each frame (the built-in bot); null leaves it idle.</summary>
    public static Action? PlayerStep;

    public sealed class Result
    {
        public string Scene = "";
        public BattleOutcome Outcome;
        public float GameSeconds;
        public int Frames;
        public long Steps;
        public double RealSeconds;
        public int PeakAntibodies;

        /// <summary>How often the player's skill fired.</summary>
        public int SkillUses;
        public SortedDictionary<int, int> Owners = new();

        /// <summary>Why the scene could not be loaded; null when the battle was played.</summary>
        public string? Error;

        /// <summary>Aliens and nests still alive at the end.</summary>
        public int Aliens;

        /// <summary>The runes the end of the battle gave, in their text form.</summary>
        public List<string> Runes = new();

        public JsonObject ToJson()
        {
            var owners = new JsonObject();
            foreach (var kv in Owners) owners[kv.Key.ToString(CultureInfo.InvariantCulture)] = kv.Value;
            return new JsonObject
            {
                ["scene"] = Scene,
                ["result"] = Outcome.ToString(),
                ["gameSeconds"] = Math.Round(GameSeconds, 3),
                ["frames"] = Frames,
                ["steps"] = Steps,
                ["realSeconds"] = Math.Round(RealSeconds, 3),
                ["peakAntibodies"] = PeakAntibodies,
                ["owners"] = owners,
                ["skillUses"] = SkillUses,
                ["aliens"] = Aliens,
                ["runes"] = new JsonArray(Runes.Select(r => (JsonNode)r).ToArray()),
            };
        }
    }

    /// <summary>
    /// Loads the scene and plays it out. The end counts when the end sequence begins: every member of the result
    /// but the runes (which the end dialog gives) is taken then.
    /// </summary>
    public static Result Run(string scene, float maxSeconds, Action? playerStep = null)
    {
        var result = new Result { Scene = scene };
        playerStep ??= PlayerStep;
        var load = SceneManager.LoadSceneAsync(scene);
        if (load.Error != null)
        {
            result.Error = load.Error;
            result.Outcome = BattleOutcome.Timeout;
            return result;
        }
        int startFrame = Time.FrameCount;
        long startSteps = Time.StepCount;
        float startTime = Time.GameTime;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            playerStep?.Invoke();
            GameLoop.Frame(FrameTime);
            var gm = GameMaster.Instance;
            if (gm?.Points != null) result.PeakAntibodies = Math.Max(result.PeakAntibodies, gm.Points.Count);
            var outcome = BattleReport.Result();
            if (outcome != BattleOutcome.Running)
            {
                result.Outcome = outcome;
                break;
            }
            if (Time.GameTime - startTime >= maxSeconds)
            {
                result.Outcome = BattleOutcome.Timeout;
                break;
            }
        }
        // The line tells the battle as it stood when its result was decided: the wind-down after it (an alien
        // hatching after the win, an idle player's organism retaken during the defeat's fade) changes nothing in it.
        result.GameSeconds = Time.GameTime - startTime;
        result.RealSeconds = clock.Elapsed.TotalSeconds;
        result.Frames = Time.FrameCount - startFrame;
        result.Steps = Time.StepCount - startSteps;
        result.Owners = BattleReport.OrganismsByOwner();
        result.SkillUses = SkillsController.Instance?.ActiveSkill?.Uses ?? 0;
        result.Aliens = SceneManager.CountWithTag(Constants.AlienTag);
        if (result.Outcome != BattleOutcome.Timeout && PlaysEnd) PlayEnd(result);
        return result;
    }

    /// <summary>
    /// Plays the end sequence out as the window does, up to the end dialog: its rewards, a skill the level awards
    /// and the campaign's completion reach the progress record.
    /// </summary>
    private static void PlayEnd(Result result)
    {
        var gm = GameMaster.Instance;
        if (gm == null) return;
        float limit = gm.WinTime + 2f;
        var clock = Stopwatch.StartNew();
        while (gm.Exists && gm.GameObject.ActiveSelf && clock.Elapsed.TotalSeconds < 30 && limit > 0)
        {
            GameLoop.Frame(FrameTime);
            limit -= FrameTime;
        }
        result.Runes.AddRange(UI.EndDialogBase.LastRewards);
    }
}

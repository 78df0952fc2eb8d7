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

        /// <summary>Aliens and nests still alive at the end.</summary>
        public int Aliens;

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
            };
        }
    }

    /// <summary>Loads the scene and plays it out. The end counts when the end sequence begins.</summary>
    public static Result Run(string scene, float maxSeconds, Action? playerStep = null)
    {
        var result = new Result { Scene = scene };
        if (!SceneManager.IsRegistered(scene))
        {
            Log.Error($"Scene '{scene}' is not registered.");
            result.Outcome = BattleOutcome.Timeout;
            return result;
        }
        playerStep ??= PlayerStep;
        SceneManager.LoadScene(scene);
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
        result.RealSeconds = clock.Elapsed.TotalSeconds;
        result.GameSeconds = Time.GameTime - startTime;
        result.Frames = Time.FrameCount - startFrame;
        result.Steps = Time.StepCount - startSteps;
        result.Owners = BattleReport.OrganismsByOwner();
        result.SkillUses = SkillsController.Instance?.ActiveSkill?.Uses ?? 0;
        result.Aliens = SceneManager.CountWithTag(Constants.AlienTag);
        return result;
    }
}

using Tarnavel.Platform.UI;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarnavel;

/// <summary>
/// Proves a level the way the campaign's levels are proven: the bot plays it on Normal with five seeds and the idle
/// player once, each battle a `simulate` process of its own beside the game, and the campaign's rules judge it
/// (wins, battle lengths, the idle player's end). Runs in the background; the editor shows its progress.
/// </summary>
public sealed class LevelProof
{
    public const int Seeds = 5;
    public const DifficultyLevel Difficulty = DifficultyLevel.Normal;

    /// <summary>What the proof came to, as the level check would say it.</summary>
    public sealed record Verdict(int Wins, int Battles, double MeanSeconds, double LongestSeconds, string Idle, IReadOnlyList<string> Failures)
    {
        public bool Passed => Failures.Count == 0;

        /// <summary>One line: "proven: bot 5/5 on Normal, 3:10 on average (longest 4:02), idle Defeat" or the reasons it fails.</summary>
        public string Summary =>
            (Passed ? Localization.Get("ProofPassed") : Localization.Get("ProofFailed")) + ": " +
            Localization.Format("ProofFigures", Wins, Battles, Time(MeanSeconds), Time(LongestSeconds), Idle) +
            (Passed ? "" : " — " + string.Join("; ", Failures));

        private static string Time(double s) => double.IsNaN(s) ? "-" : CustomLevels.Minutes(s);

        public string Write() => new JsonObject
        {
            ["wins"] = Wins, ["battles"] = Battles,
            ["mean"] = double.IsNaN(MeanSeconds) ? -1 : Math.Round(MeanSeconds, 1),
            ["longest"] = double.IsNaN(LongestSeconds) ? -1 : Math.Round(LongestSeconds, 1),
            ["idle"] = Idle, ["failures"] = new JsonArray(Failures.Select(f => (JsonNode)f!).ToArray()),
        }.ToJsonString();

        public static Verdict? Read(string text)
        {
            try
            {
                var o = JsonNode.Parse(text)!.AsObject();
                double Seconds(string k) => (double)o[k]! < 0 ? double.NaN : (double)o[k]!;
                return new Verdict((int)o["wins"]!, (int)o["battles"]!, Seconds("mean"), Seconds("longest"), (string)o["idle"]!,
                    o["failures"]!.AsArray().Select(f => (string)f!).ToList());
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or FormatException)
            {
                return null;
            }
        }

        public static Verdict Of(LevelVerdict v) => new(v.Wins(Difficulty), v.Runs(Difficulty), v.MeanSeconds(Difficulty),
            v.LongestSeconds(Difficulty), v.IdleResult(Difficulty), v.Failures.ToList());
    }

    /// <summary>The battles of a proof of the level file: the bot on each seed, then the idle player.</summary>
    public static List<LevelRun> Plan(string file) => LevelValidation.PlanFile(file, 0, new[] { Difficulty }, Seeds).ToList();

    /// <summary>Judges the battles of a proof by the campaign's rules.</summary>
    public static Verdict Judge(IEnumerable<LevelRunResult> results) => Verdict.Of(LevelRules.Judge(results).Single());

    private readonly CancellationTokenSource _cancel = new();
    private int _done, _total;

    /// <summary>Battles played so far and in all.</summary>
    public (int Done, int Total) Progress => (Volatile.Read(ref _done), _total);

    public float Fraction => _total == 0 ? 0 : (float)Progress.Done / _total;

    /// <summary>The verdict once every battle is over; null until then (and when stopped).</summary>
    public Verdict? Result { get; private set; }

    /// <summary>Why the proof could not be made, when it could not.</summary>
    public string? Error { get; private set; }

    public bool Finished { get; private set; }

    public string File { get; }

    /// <summary>The text the proof is made of; its verdict holds for this text only.</summary>
    public string Text { get; }

    private LevelProof(string file, string text)
    {
        File = file;
        Text = text;
    }

    /// <summary>
    /// Starts proving the level's text: it is written to the file given (the battles read it there) and played in
    /// the background, each battle by <paramref name="play"/> (by default a `simulate` process of this program).
    /// </summary>
    public static LevelProof Start(string text, string file, Func<LevelRun, CancellationToken, LevelRunResult>? play = null, int? jobs = null)
    {
        var proof = new LevelProof(file, text);
        AtomicFile.WriteAllText(file, text);
        var runs = Plan(file);
        proof._total = runs.Count;
        play ??= LevelValidation.RunInProcess;
        int parallel = jobs ?? Math.Clamp(Environment.ProcessorCount / 2, 1, runs.Count);
        Task.Run(() =>
        {
            try
            {
                var results = LevelValidation.Play(runs, parallel, r => play(r, proof._cancel.Token), null,
                    (done, _) => Volatile.Write(ref proof._done, done), proof._cancel.Token);
                if (!proof._cancel.IsCancellationRequested) proof.Result = Judge(results);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or AggregateException)
            {
                proof.Error = e.Message;
            }
            finally
            {
                proof.Finished = true;
            }
        });
        return proof;
    }

    /// <summary>Stops the battles still going.</summary>
    public void Stop() => _cancel.Cancel();

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Progress.Done, Progress.Total);
}

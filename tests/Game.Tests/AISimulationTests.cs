/*
 * Runs whole battles without a window, through the simulate command line or straight through
 * Simulation.Play, and checks the exit code, the printed report and what ends up in the player's
 * save. Simulate parses arguments as the program does and catches standard output, and scenes are
 * registered first so that the run can find them by name. Tests that look at the save call
 * ResetInstanceForTests after the run, so that they read what was stored and not what is still in
 * memory. Console streams, the scene list and the settings are shared by the whole process, which
 * is why the streams are put back in finally blocks.
 */
using System.Text.Json.Nodes;
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Storage;

namespace Tarnavel.Game.Tests;

/// <summary>`simulate`: whole battles played headless, their report line, and the player's files left alone.</summary>
public class AISimulationTests : BattleFixture
{
    /// <summary>
    /// There is no opponent on this field, so the battle is won without a fight once the win time
    /// has passed, and a run takes only about three game seconds.
    /// </summary>
    private const string Quick = "{ \"wall\": { \"size\": [180, 100] }, \"battle\": { \"winTime\": 2 }, \"objects\": [" +
                                 "{ \"template\": \"Sphere\", \"name\": \"P\", \"position\": [-40, 0], \"owner\": 1 }," +
                                 "{ \"template\": \"Sphere\", \"name\": \"N\", \"position\": [40, 0] } ] }";

    /// <summary>
    /// Puts the simulate verb in front of the arguments, so a test names only the options. The
    /// tuple is evaluated from left to right: Run has to finish before the writer is read, or the
    /// output would be empty.
    /// </summary>
    private static (int Code, string Out) Simulate(params string[] args)
    {
        var options = CommandLine.Parse(new[] { "simulate" }.Concat(args).ToArray(), out var error);
        // A parse failure stops the test with the parser's own message instead of a null reference
        // further on.
        Assert.True(options != null, error);
        var writer = new StringWriter();
        var old = Console.Out;
        Console.SetOut(writer);
        try { return (Simulation.Run(options!), writer.ToString()); }
        finally { Console.SetOut(old); }
    }

    /// <summary>
    /// The text is parsed once, here; the registered function builds a new scene from it at each
    /// load.
    /// </summary>
    private void RegisterQuick()
    {
        var scene = SceneFileLoader.Parse(Quick, "quick.json", "quick");
        SceneManager.RegisterScene("quick", () => SceneBuilder.Build(scene));
    }

    /// <summary>
    /// Easy is saved before a run on Hard. After the run the stored difficulty must still be Easy
    /// although the same save has gained the passed scene, so the option may steer the battle
    /// without being written along with the progress.
    /// </summary>
    [Fact]
    public void ItPrintsOneLineWithTheOutcomeAndKeepsTheDifficultyOutOfTheSave()
    {
        RegisterQuick();
        UserSettings.Instance.Difficulty = DifficultyLevel.Easy;
        UserSettings.Instance.Save();

        var (code, output) = Simulate("--scene", "quick", "--difficulty", "Hard", "--data-dir", DataDir, "--seed", "3");

        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        var json = JsonNode.Parse(lines[0])!.AsObject();
        // The names are compared in order, so a key that is added, renamed or moved in the report
        // fails here.
        Assert.Equal(new[] { "scene", "result", "gameSeconds", "frames", "steps", "realSeconds", "peakAntibodies", "owners", "skillUses", "aliens", "runes" },
            json.Select(kv => kv.Key).ToArray());
        Assert.Equal(0, (int)json["aliens"]!);
        Assert.Equal("quick", (string?)json["scene"]);
        Assert.Equal("Victory", (string?)json["result"]);
        Assert.InRange((double)json["gameSeconds"]!, 2.9, 3.2);
        // The owners object maps a user id to its number of organisms at the end: one for the
        // player and one still neutral under 0.
        Assert.Equal(1, (int)json["owners"]!["1"]!);
        Assert.Equal(1, (int)json["owners"]!["0"]!);

        UserSettings.ResetInstanceForTests();
        Assert.Equal(DifficultyLevel.Easy, UserSettings.Instance.Difficulty);
        Assert.Contains("quick", UserSettings.Instance.PassedLevels);
    }

    /// <summary>
    /// With no data directory given, the run must neither write into the fixture's directory nor
    /// leave PersistentDataPath pointing elsewhere. The path is compared in full, with its closing
    /// separator.
    /// </summary>
    [Fact]
    public void WithoutADataDirectoryNothingIsWrittenWhereThePlayerKeepsFiles()
    {
        RegisterQuick();
        var (code, output) = Simulate("--scene", "quick");
        Assert.Equal(0, code);
        Assert.Contains("\"Victory\"", output);
        Assert.Equal(Path.GetFullPath(DataDir) + Path.DirectorySeparatorChar, DataPaths.PersistentDataPath);
        Assert.Empty(Directory.GetFileSystemEntries(DataDir));
    }

    /// <summary>
    /// A failed run returns 1 and leaves standard output empty, so a reader of the report lines
    /// never meets half a line.
    /// </summary>
    [Fact]
    public void AnUnknownSceneFails()
    {
        var (code, output) = Simulate("--scene", "nowhere", "--data-dir", DataDir);
        Assert.Equal(1, code);
        Assert.Equal("", output);
    }

    /// <summary>
    /// Each row pairs a level with the start of its expected message, which names the file, the
    /// place in the JSON and the reason. The second row has no organisms at all and is reported for
    /// the player's, so that is the complaint a level lacking both gets.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels() => new()
    {
        { "{ \"objects\": [ { \"template\": \"Sphere\", \"position\": [0, 0], \"level\": 4 } ] }", "level1.json: $.objects[0].level: 4 is out of range 1..3" },
        { "{ \"wall\": { \"size\": [180, 100] } }", "level1.json: $.objects: a level needs an organism of the player" },
        { "{ \"wall\": { \"size\": [180, 100] }, \"objects\": [ { \"template\": \"Sphere\", \"position\": [0, 0], \"owner\": 1 } ] }",
          "level1.json: $.objects: a level needs an organism of an opponent" },
    };

    /// <summary>
    /// The broken text is stored as level1.json in a directory of its own and registered from
    /// there, so that --level 1 picks it up. The run must log a single one-line error, leave no
    /// GameMaster behind and mark nothing as passed.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void ALevelThatCannotBeBuiltStopsTheRunWithItsMessageAloneAndMarksNothingPassed(string json, string message)
    {
        string levels = Path.Combine(DataDir, "levels");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "level1.json"), json);
        SceneCatalog.RegisterAll(levels);
        // The capture has to be open before the run, as the error is read from the log and not
        // from the console.
        using var log = Log.Capture();

        var (code, output) = Simulate("--level", "1", "--data-dir", DataDir);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith(message, error.Message);
        Assert.DoesNotContain("\n", error.Message);
        Assert.Null(GameMaster.Instance);
        UserSettings.ResetInstanceForTests();
        Assert.Empty(UserSettings.Instance.PassedLevels);
    }

    /// <summary>
    /// The seed is fixed, so both battles can be repeated. The limit is 600 seconds but the outcome
    /// must come before 400, which keeps a late win from counting. More than 49 steps for each game
    /// second shows that time was not covered in a few long steps.
    /// </summary>
    [Theory]
    [InlineData(true, "Victory")]
    [InlineData(false, "Defeat")]
    public void OnLevelOneTheBotWinsAndAnIdlePlayerLosesWithinMinutes(bool bot, string result)
    {
        SceneCatalog.RegisterAll();
        UserSettings.Instance.Difficulty = DifficultyLevel.Normal;
        GameRandom.Seed(1);
        var outcome = Simulation.Play("level1", DifficultyLevel.Normal, bot, 600f, PlayerBot.DefaultStrength);
        Assert.Equal(result, outcome.Outcome.ToString());
        Assert.True(outcome.GameSeconds < 400, $"{outcome.GameSeconds} s");
        Assert.True(outcome.Steps > outcome.GameSeconds * 49);
    }

    /// <summary>
    /// An idle player in the middle of neutral organisms, which its orbit finishes off once the opponents have worn them
    /// down, against two slow organisms: on Easy it has a quiet start, but the opponents come for it in the end.
    /// </summary>
    [Fact]
    public void OnEasyTheOpponentsComeForAnIdlePlayerWithinTenMinutes()
    {
        // N1 and N2 lie about 20 from the player, close enough to be worn down beside it, while
        // both opponent organisms are more than 70 away.
        const string centre = "{ \"wall\": { \"size\": [180, 100] }, \"battle\": { \"winTime\": 2 }, \"objects\": [" +
                              "{ \"template\": \"AI\", \"userId\": 2, \"strategy\": \"Defensive\" }," +
                              "{ \"template\": \"Sphere\", \"name\": \"P\", \"position\": [0, 0], \"owner\": 1, \"prespawned\": 10 }," +
                              "{ \"template\": \"Sphere\", \"name\": \"N1\", \"position\": [-14, 14] }," +
                              "{ \"template\": \"Sphere\", \"name\": \"N2\", \"position\": [14, -14] }," +
                              "{ \"template\": \"Sphere\", \"name\": \"N3\", \"position\": [-60, -30] }," +
                              "{ \"template\": \"Sphere\", \"name\": \"E1\", \"position\": [70, 30], \"owner\": 2, \"prespawned\": 10 }," +
                              "{ \"template\": \"Sphere\", \"name\": \"E2\", \"position\": [70, -30], \"owner\": 2 } ] }";
        var scene = SceneFileLoader.Parse(centre, "centre.json", "centre");
        SceneManager.RegisterScene("centre", () => SceneBuilder.Build(scene));
        GameRandom.Seed(1);
        // Up to twice EasyPatience nobody may have won or lost, so this run has to end at its time
        // limit.
        var quiet = Simulation.Play("centre", DifficultyLevel.Easy, false, GameSettings.EasyPatience * 2);
        Assert.Equal(BattleOutcome.Timeout, quiet.Outcome);
        // The same seed is set again so that the longer run starts from the same random state as
        // the quiet one.
        GameRandom.Seed(1);
        var outcome = Simulation.Play("centre", DifficultyLevel.Easy, false, LevelValidation.IdleMaxSeconds);
        Assert.Equal(BattleOutcome.Defeat, outcome.Outcome);
    }

    /// <summary>
    /// The report and the save must agree: the runes listed in the line are the ones in the
    /// inventory, in the same order from slot 0. That holds because the inventory is empty before
    /// the run, which RunesTotal confirms.
    /// </summary>
    [Fact]
    public void AHeadlessWinLeavesTheSaveAPlayedOneWouldTheRewardedRunesInTheInventory()
    {
        SceneCatalog.RegisterAll();
        var (code, output) = Simulate("--level", "1", "--player", "bot", "--seed", "3", "--data-dir", DataDir);
        Assert.Equal(0, code);
        var line = System.Text.Json.Nodes.JsonNode.Parse(output)!;
        Assert.Equal("Victory", (string?)line["result"]);
        var runes = line["runes"]!.AsArray().Select(r => (string)r!).ToList();
        Assert.InRange(runes.Count, 1, 3);
        UserSettings.ResetInstanceForTests();
        var saved = UserSettings.Load();
        Assert.Equal(runes.Count, saved.RunesTotal);
        Assert.Equal(runes, Enumerable.Range(0, runes.Count).Select(i => Utils.RuneToString(saved.GetInventoryRune(i)!.Key, saved.GetInventoryRune(i)!.Value)));
        Assert.Contains("level1", saved.PassedLevels);
    }

    /// <summary>
    /// The file is named like a numbered level on purpose of the check: a win in it returns 0 and
    /// is reported as Victory, yet no level is recorded as passed.
    /// </summary>
    [Fact]
    public void ALevelFileFromAnywhereIsPlayedButNeverMarkedPassed()
    {
        string file = Path.Combine(DataDir, "level3.json");
        // A battle of its own: the player, a neutral organism and a weak opponent far away.
        File.WriteAllText(file, "{ \"wall\": { \"size\": [180, 100] }, \"battle\": { \"winTime\": 2 }, \"objects\": [" +
            "{ \"template\": \"AI\", \"userId\": 3 }," +
            "{ \"template\": \"Sphere\", \"name\": \"P\", \"position\": [-40, 0], \"owner\": 1, \"prespawned\": 20 }," +
            "{ \"template\": \"Sphere\", \"name\": \"N\", \"position\": [10, 0] }," +
            "{ \"template\": \"Sphere\", \"name\": \"E\", \"position\": [70, 30], \"owner\": 3 } ] }");
        var (code, output) = Simulate("--level-file", file, "--data-dir", DataDir, "--seed", "2");
        Assert.Equal(0, code);
        Assert.Contains("\"result\":\"Victory\"", output);
        UserSettings.ResetInstanceForTests();
        Assert.Empty(UserSettings.Instance.PassedLevels);
    }

    /// <summary>
    /// The message is read from standard error here. It must give the file, the path of the faulty
    /// value and the unknown name, so that someone writing a level can find the spot.
    /// </summary>
    [Fact]
    public void ABadLevelFileFailsWithItsPlaceAndReason()
    {
        string file = Path.Combine(DataDir, "mine.json");
        File.WriteAllText(file, "{ \"objects\": [ { \"template\": \"Dragon\" } ] }");
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        try { Assert.Equal(1, Simulate("--level-file", file, "--data-dir", DataDir).Code); }
        finally { Console.SetError(old); }
        Assert.Contains("mine.json: $.objects[0].template: unknown template 'Dragon'", error.ToString());
    }
}

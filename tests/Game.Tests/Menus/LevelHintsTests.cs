/*
 * Checks which hints a level calls for, when a player sees them and what their slides show.
 * LevelHints.ElementsOf derives topics from a parsed scene, and LevelHints.Unseen picks those to
 * show given the player's progress. The tests go from single hand-written elements, through the
 * real campaign files in order, to the headline and picture of each topic's slide. The integer
 * value of a Topic ties these together, as it is both the index of its slide in
 * TutorialSlides.Singles and the number under which it is marked as shown.
 */
using Tarnavel.UI;

namespace Tarnavel.Game.Tests;

public class LevelHintsTests : BattleFixture
{
    /// <summary>
    /// Climbs from the test output folder until a folder holds Tarnavel.sln. At the drive's root
    /// Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tarnavel.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository is not above the tests");
    }

    private static SceneFile Level(int n) =>
        SceneFileLoader.Load(Path.Combine(AppContext.BaseDirectory, "data", "levels", $"level{n}.json"));

    /// <summary>
    /// Topics that must occur in the campaign files and appear with their first occurrence. A topic
    /// outside this list is still held to the rule that a level shows only what it has; TimeBoost
    /// and Upgrade get their own checks by level number.
    /// </summary>
    private static readonly LevelHints.Topic[] Elements =
    {
        LevelHints.Topic.Mutations, LevelHints.Topic.Bombs, LevelHints.Topic.Terrain, LevelHints.Topic.StalkersAndReapers,
        LevelHints.Topic.Nests, LevelHints.Topic.Infidels, LevelHints.Topic.Aliens, LevelHints.Topic.Fields,
    };

    /// <summary>
    /// Each row is one object as a level file would write it. A plain Sphere becomes special
    /// through one property: mutation "Armor" gives Mutations, but mutation "Bomb" gives Bombs, the
    /// same topic as the Bomb template. The rows with infidelBurst and frostWave belong to owner 6,
    /// which is why the scene declares Opponent(6).
    /// </summary>
    [Theory]
    [InlineData("{ \"template\": \"Sphere\", \"name\": \"S\", \"position\": [0, 0], \"mutation\": \"Armor\" }", LevelHints.Topic.Mutations)]
    [InlineData("{ \"template\": \"Sphere\", \"name\": \"S\", \"position\": [0, 0], \"mutation\": \"Bomb\" }", LevelHints.Topic.Bombs)]
    [InlineData("{ \"template\": \"Bomb\", \"name\": \"S\", \"position\": [0, 0] }", LevelHints.Topic.Bombs)]
    [InlineData("{ \"template\": \"Grass\", \"name\": \"S\", \"position\": [0, 0] }", LevelHints.Topic.Terrain)]
    [InlineData("{ \"template\": \"Reaper\", \"name\": \"S\", \"position\": [0, 0] }", LevelHints.Topic.StalkersAndReapers)]
    [InlineData("{ \"template\": \"Nest\", \"name\": \"S\", \"position\": [0, 0] }", LevelHints.Topic.Nests)]
    [InlineData("{ \"template\": \"InfidelMaster\", \"name\": \"S\", \"position\": [0, 0] }", LevelHints.Topic.Infidels)]
    [InlineData("{ \"template\": \"Sphere\", \"name\": \"S\", \"position\": [0, 0], \"owner\": 6, \"infidelBurst\": 6 }", LevelHints.Topic.Infidels)]
    [InlineData("{ \"template\": \"FieldSpawner\", \"name\": \"S\", \"position\": [0, 0], \"field\": \"Lightning\" }", LevelHints.Topic.Fields)]
    [InlineData("{ \"template\": \"Sphere\", \"name\": \"S\", \"position\": [0, 0], \"owner\": 6, \"frostWave\": 8 }", LevelHints.Topic.Fields)]
    public void An_element_in_a_level_file_calls_for_its_hint(string element, LevelHints.Topic topic)
    {
        // The baseline: an ordinary field with one organism and one opponent must call for
        // nothing, otherwise finding the topic later would prove little.
        var plain = SceneFileLoader.Parse(Field(Opponent(2), Organism("P", -30, 0, 1)), "plain.json", "plain");
        Assert.Empty(LevelHints.ElementsOf(plain));
        var scene = SceneFileLoader.Parse(Field(Opponent(2), Opponent(6), Organism("P", -30, 0, 1), element), "one.json", "one");
        Assert.Contains(topic, LevelHints.ElementsOf(scene));
    }

    /// <summary>
    /// A new player going through the campaign in order: each element's hint shows on the first level whose file
    /// holds it, and every hint a level shows is about something that level has.
    /// </summary>
    [Fact]
    public void Played_in_order_each_element_hint_shows_on_the_first_level_that_has_it_and_only_where_it_is()
    {
        // A fresh settings object, so no hint counts as seen at level 1. It is carried through the
        // whole loop and gathers the marks as a real player's save would.
        var progress = new UserSettings();
        var shownAt = new Dictionary<LevelHints.Topic, int>();
        var firstIn = new Dictionary<LevelHints.Topic, int>();
        for (int n = 1; n <= GameSettings.HotColdLastLevel; n++)
        {
            var scene = Level(n);
            var has = LevelHints.ElementsOf(scene);
            // TryAdd keeps the earliest level: a topic present in levels 4 and 9 stays at 4.
            foreach (var t in has) firstIn.TryAdd(t, n);
            foreach (var t in LevelHints.Unseen(n, scene, PlayerSkill.Undefined, progress))
            {
                // The one exception to showing only what the level has is a basic lesson, which
                // BasicLessons ties to the level's number and not to its contents.
                Assert.True(has.Contains(t) || LevelHints.BasicLessons.GetValueOrDefault(n) == t, $"level {n} would show the hint on {t}, which it does not have");
                // Overwrites on purpose, unlike TryAdd above. A hint shown on level 3 and again on
                // 8 would end as 8 and no longer equal its first level.
                shownAt[t] = n;
                // Without this mark the hint would count as unseen on the next level too.
                progress.MarkSingleTutorShown((int)t);
            }
        }
        foreach (var t in Elements)
        {
            // Comes before the indexing so that an absent topic fails with a readable message and
            // not with a missing-key exception.
            Assert.True(firstIn.ContainsKey(t), $"no level has {t}");
            Assert.Equal(firstIn[t], shownAt[t]);
        }
        // These two are bound to fixed places in the campaign, so they are compared with level
        // numbers and not with firstIn.
        Assert.Equal(2, shownAt[LevelHints.Topic.TimeBoost]);
        Assert.Equal(5, shownAt[LevelHints.Topic.Upgrade]);
    }

    /// <summary>Each topic's slide is about it: its English headline names it, and its picture ships.</summary>
    [Theory]
    [InlineData(LevelHints.Topic.Upgrade, "Upgrade")]
    [InlineData(LevelHints.Topic.Mutations, "Mutation")]
    [InlineData(LevelHints.Topic.Bombs, "Bomb")]
    [InlineData(LevelHints.Topic.Terrain, "Grass")]
    [InlineData(LevelHints.Topic.TimeBoost, "Time boost")]
    [InlineData(LevelHints.Topic.StalkersAndReapers, "Stalker")]
    [InlineData(LevelHints.Topic.Nests, "Nest")]
    [InlineData(LevelHints.Topic.Infidels, "Infidel")]
    [InlineData(LevelHints.Topic.Aliens, "Alien")]
    [InlineData(LevelHints.Topic.Fields, "field")]
    [InlineData(LevelHints.Topic.Slime, "Slime")]
    [InlineData(LevelHints.Topic.Antibodies, "Antibodies")]
    [InlineData(LevelHints.Topic.Frost, "Frost")]
    [InlineData(LevelHints.Topic.Blob, "Blob")]
    [InlineData(LevelHints.Topic.Lightning, "Lightning")]
    public void Each_hint_slide_speaks_of_its_topic(LevelHints.Topic topic, string word)
    {
        var english = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "locale", "English.json")));
        string slide = LevelHints.Slides[topic];
        // Headline keys count from one less than the slide: slide "12" has its headline under
        // TutorialMajor11. GetProperty throws when the key is absent.
        string headline = english.RootElement.GetProperty("TutorialMajor" + (int.Parse(slide) - 1)).GetString()!;
        // The comparison is case-sensitive, so the words in the rows must be written as in the
        // headline, "field" in lower case included.
        Assert.Contains(word, headline);
        Assert.True(File.Exists(Path.Combine(RepoRoot(), "assets", "slides", slide + ".png")), $"slide {slide} has no picture");
        // Singles must keep the order of the Topic enum. Moving an entry in only one of them would
        // pair topics with the wrong slides.
        Assert.Equal(slide, TutorialSlides.Singles[(int)topic]);
    }
}

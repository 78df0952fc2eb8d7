/*
 * Builds levels through the editor's own operations and checks the document, the saved files, undo
 * and redo, and the reported problems. Build makes the shared sample level, whose object order and
 * positions several tests rely on. Saved levels are read back with SceneFileLoader, so the editor
 * is held to the same rules as the game. A level with problems can be opened and edited, but Save
 * refuses it until they are gone.
 */
namespace Tarnavel.Game.Tests.Editor;

public class LevelEditorTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so every test gets a folder of its
    /// own and file names may repeat.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnavel-editor-" + Guid.NewGuid().ToString("N"));

    public LevelEditorTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error must not fail a test that has
        // passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A small battle made with the editor's gestures: a player, an opponent, neutrals, a wall, a trap.</summary>
    private static LevelEditor Build()
    {
        var e = new LevelEditor();
        e.Place(SceneTemplates.Sphere, new Vector2(-60.7f, 0.4f), LevelEditor.Defaults(SceneTemplates.Sphere, Sphere.PlayerIdx));
        e.Place(SceneTemplates.Sphere, new Vector2(60, 0), LevelEditor.Defaults(SceneTemplates.Sphere, 2));
        var neutral = e.Place(SceneTemplates.Sphere, new Vector2(-30, 30));
        // Move acts on the selection, and Place leaves the new object selected, so this moves the
        // neutral organism.
        e.Move(new Vector2(0, -5.2f));
        e.SetValue(neutral.Id, "level", 2);
        var wall = e.Place(SceneTemplates.InnerWall, new Vector2(0, 0));
        e.BeginDrag("turn the wall");
        e.SetWallEnd(wall.Id, new Vector2(7, 7.4f));
        e.EndDrag();
        e.Place(SceneTemplates.Trap, new Vector2(0, -35));
        // The trap was placed last and is now selected, so the organism is picked again before
        // mirroring. Keeping the original makes the mirrored one an additional object.
        e.Select(neutral.Id);
        e.Mirror(leftRight: true, keepOriginal: true);
        return e;
    }

    [Fact]
    public void PlaceMoveSizeAndMirrorMakeTheLevelTheLoaderReads()
    {
        var e = Build();
        var objects = e.Doc.Objects;
        // The opponent came with its organism, first in the file; the rest in the order placed.
        Assert.Equal(new[] { "AI", "Sphere", "Sphere", "Sphere", "Wall", "Trap", "Sphere" }, objects.Select(o => o.Template));
        // Positions are put on the grid: -60.7 lands on -60 and 0.4 on 0, and moving 30 by -5.2
        // gives 24 rather than 24.8.
        Assert.Equal(new Vector2(-60, 0), objects[1].Position);
        Assert.Equal(new Vector2(-30, 24), objects[3].Position);
        Assert.Equal(new Vector2(30, 24), objects[6].Position);
        Assert.Equal(2, objects[6].Get("level", 0));
        // The wall's end dragged to (7, 7.4): turned 45 degrees, 20 long (on the grid), as thick as before.
        Assert.Equal(45f, objects[4].Get("angle", 0f));
        // The dragged end is about 10.19 from the wall's centre, so the full length is about 20.4,
        // which the grid makes 20. The direction, about 46.6 degrees, becomes 45.
        Assert.Equal(new Vector2(20, 4), objects[4].Get("size", Vector2.Zero));
        Assert.Empty(e.Problems);

        string path = Path.Combine(_dir, "made.json");
        e.Save(path);
        var scene = SceneFileLoader.Load(path);
        SceneFileLoader.CheckBattle(scene);
        Assert.Equal(7, scene.Objects.Count);
        Assert.False(e.Dirty);
    }

    [Fact]
    public void SaveAndLoadGiveTheSameFile()
    {
        string path = Path.Combine(_dir, "a.json"), again = Path.Combine(_dir, "b.json");
        Build().Save(path);
        var opened = LevelEditor.Open(path);
        Assert.False(opened.Dirty);
        opened.Save(again);
        // Comparing the text also catches a change in the order or form of values, which comparing
        // loaded levels could miss.
        Assert.Equal(File.ReadAllText(path), File.ReadAllText(again));
        Assert.DoesNotContain(Directory.GetFiles(_dir), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(150)]
    [InlineData(200)]
    [InlineData(262)]
    public void ACampaignLevelReadsBackAsItWas(int level)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "data", "levels", $"level{level}.json");
        var original = SceneFileLoader.Load(path);
        var written = SceneFileLoader.Parse(LevelDocument.Load(path).ToJson(), "copy.json", "copy");
        Assert.Equal(original.WallSize, written.WallSize);
        Assert.Equal(original.CameraSize, written.CameraSize);
        Assert.Equal(original.CameraLimits, written.CameraLimits);
        Assert.Equal(original.Objects.Count, written.Objects.Count);
        for (int i = 0; i < original.Objects.Count; i++)
        {
            Assert.Equal(original.Objects[i].Template, written.Objects[i].Template);
            // Values are sorted by key because their order within an object may differ; the order
            // of the objects themselves must not.
            Assert.Equal(original.Objects[i].Values.OrderBy(v => v.Key), written.Objects[i].Values.OrderBy(v => v.Key));
        }
    }

    [Fact]
    public void EveryStepUndoesAndRedoesAndADragIsOneStep()
    {
        var e = new LevelEditor();
        var states = new List<string> { e.Doc.ToJson() };
        var built = Build();
        // Replay the same steps on a fresh editor, keeping the level after each one.
        e.Place(SceneTemplates.Sphere, new Vector2(-60, 0), LevelEditor.Defaults(SceneTemplates.Sphere, 1)); states.Add(e.Doc.ToJson());
        var foe = e.Place(SceneTemplates.Sphere, new Vector2(60, 0), LevelEditor.Defaults(SceneTemplates.Sphere, 2)); states.Add(e.Doc.ToJson());
        e.BeginDrag("move");
        var start = new Dictionary<int, Vector2> { [foe.Id] = foe.Position };
        // Each offset counts from the start position, not from the last step, so the organism ends
        // 20 higher and not at the sum of all offsets. The ten calls form one undo step.
        for (int i = 1; i <= 10; i++) e.MoveFrom(start, new Vector2(0, i * 2));
        e.EndDrag(); states.Add(e.Doc.ToJson());
        e.ResizeField(new Vector2(240, 140)); states.Add(e.Doc.ToJson());
        // Deletes the selected enemy organism; its opponent goes with it in the same step, as the
        // check below shows.
        e.Delete(); states.Add(e.Doc.ToJson());
        Assert.DoesNotContain("\"AI\"", states[^1]);

        // There are six states for five steps. Undo starts from the one before last and ends at
        // the empty level, after which another Undo must return false.
        for (int i = states.Count - 2; i >= 0; i--)
        {
            Assert.True(e.Undo());
            Assert.Equal(states[i], e.Doc.ToJson());
        }
        Assert.False(e.Undo());
        for (int i = 1; i < states.Count; i++)
        {
            Assert.True(e.Redo());
            Assert.Equal(states[i], e.Doc.ToJson());
        }
        Assert.False(e.Redo());
        Assert.NotEqual(built.Doc.ToJson(), e.Doc.ToJson());
    }

    [Fact]
    public void ABrokenLevelShowsEveryFaultInTheLoadersWordsAndIsNotSaved()
    {
        var e = Build();
        string path = Path.Combine(_dir, "broken.json");
        // This first save gives the editor its path, which the later Save without an argument
        // uses, and a good file to compare with.
        e.Save(path);
        string good = File.ReadAllText(path);
        // Two organisms dropped onto others, one through the outer wall.
        e.Place(SceneTemplates.Sphere, new Vector2(-58, 2));
        e.Place(SceneTemplates.Sphere, new Vector2(62, 0));
        e.Place(SceneTemplates.Sphere, new Vector2(89, 0));
        var problems = e.Problems;
        Assert.Equal(3, problems.Count);
        // Build leaves seven objects, so the new ones start at index 7. From (-58, 2) to (-60, 0)
        // is the root of 4 + 4, or 2.83, while two radii of 5.12 need 10.24.
        Assert.Equal("$.objects[7].position: overlaps the organism at $.objects[1]: their centres are 2.83 apart, at least 10.24 are needed", problems[0].ToString());
        Assert.StartsWith("$.objects[8].position: overlaps the organism at $.objects[2]", problems[1].ToString());
        Assert.StartsWith("$.objects[9].position: an organism of radius 5.12 here reaches through the outer wall", problems[2].ToString());
        Assert.Equal(e.Doc.Objects[7].Id, problems[0].ObjectId);
        Assert.Equal(new[] { e.Doc.Objects[7].Id, e.Doc.Objects[1].Id }, problems[0].Involved);

        var refused = Assert.Throws<SceneFileException>(() => e.Save());
        Assert.Equal("broken.json: " + problems[0], refused.Message);
        // The refused save must leave the good file as it was and the changes still marked as
        // unsaved.
        Assert.Equal(good, File.ReadAllText(path));
        Assert.True(e.Dirty);
    }

    [Fact]
    public void AFileTheLoaderRefusesOpensToBeMended()
    {
        string path = Path.Combine(_dir, "by-hand.json");
        File.WriteAllText(path, """
            // written by hand
            { "wall": { "size": [120, 80] },
              "objects": [
                { "template": "AI", "userId": 2 },
                { "template": "Sphere", "position": [-40, 0], "owner": 1, "level": 4, "hue": 3 },
                { "template": "Dragon", "position": [0, 0] },
                { "template": "Sphere", "position": [40, 0], "owner": 2, "mutation": "Wings" },
              ] }
            """);
        var e = LevelEditor.Open(path);
        // What the editor does not know is dropped and listed by its place in the file, while a
        // known value out of range is kept and reported as a problem.
        Assert.Equal(new[] { "$.objects[1].hue", "$.objects[2]", "$.objects[3].mutation" }, e.LeftOut);
        var p = Assert.Single(e.Problems);
        Assert.Equal("$.objects[1].level: 4 is out of range 1..3", p.ToString());
        Assert.Throws<SceneFileException>(() => e.Save());

        // One step down brings the level within its range; the mended level saves and loads.
        var player = e.Doc.Objects[1];
        e.SetValue(player.Id, "level", 3);
        Assert.Empty(e.Problems);
        e.Save();
        // The three are the opponent and the two organisms; the unknown template is no longer in
        // the file.
        Assert.Equal(3, SceneFileLoader.Load(path).Objects.Count);
        // No JSON at all is no level to mend.
        File.WriteAllText(path, "{ nothing");
        Assert.Throws<SceneFileException>(() => LevelEditor.Open(path));
    }

    [Fact]
    public void ALevelWithoutAnOpponentIsNoBattle()
    {
        var e = new LevelEditor();
        e.Place(SceneTemplates.Sphere, new Vector2(-40, 0), LevelEditor.Defaults(SceneTemplates.Sphere, 1));
        var p = Assert.Single(e.Problems);
        Assert.Equal("$.objects: a level needs an organism of an opponent (owner 2 or more) to win against", p.ToString());
        // The fault belongs to the level as a whole, so there is no object to point at.
        Assert.Null(p.ObjectId);
    }

    [Fact]
    public void ValuesStayWithinTheLoadersLimits()
    {
        var e = new LevelEditor();
        var o = e.Place(SceneTemplates.Sphere, Vector2.Zero);
        e.SetValue(o.Id, "level", 7);
        e.SetValue(o.Id, "prespawned", -3);
        e.SetValue(o.Id, "scale", 9f);
        Assert.Equal(3, o.Get("level", 0));
        // The fallback of -1 differs from the expected 0, so a value that was never stored would
        // fail here.
        Assert.Equal(0, e.Doc.Find(o.Id)!.Get("prespawned", -1));
        Assert.Equal(4f, e.Doc.Find(o.Id)!.Get("scale", 0f));
        // Turned into an opponent's organism, it brings its opponent; turned back, the opponent leaves.
        e.SetValue(o.Id, "owner", 3);
        Assert.Contains(e.Doc.Objects, x => x.Template == SceneTemplates.Opponent && x.Get("userId", 0) == 3);
        e.SetValue(o.Id, "owner", 0);
        Assert.DoesNotContain(e.Doc.Objects, x => x.Template == SceneTemplates.Opponent);
    }
}

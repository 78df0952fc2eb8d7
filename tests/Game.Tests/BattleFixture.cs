using Tarnavel.Platform;

namespace Tarnavel.Game.Tests;

/// <summary>A fresh game with the battle content: scenes written as scene files, loaded and started.</summary>
public abstract class BattleFixture : FreshGame
{
    protected const float Frame = 1f / 60f;

    protected BattleFixture()
    {
        SceneManager.ClearScenes();
        BattleContent.Register();
        // A battle ends without its end dialog unless a test asks for it.
        UI.EndPanels.Unregister();
    }

    /// <summary>Registers a scene from the text of a scene file under the name, loads it and runs its first frame.</summary>
    protected GameMaster Load(string json, string name = "level1")
    {
        var scene = SceneFileLoader.Parse(json, name + ".json", name);
        if (SceneManager.IndexOf(name) < 0) SceneManager.RegisterScene(name, () => SceneBuilder.Build(scene));
        SceneManager.LoadScene(name);
        GameLoop.Frame(Frame);
        return GameMaster.Instance!;
    }

    /// <summary>A walled field with the objects given (each a JSON object text).</summary>
    protected static string Field(params string[] objects) =>
        "{ \"wall\": { \"size\": [180, 100] }, \"battle\": { \"winTime\": 2 }, \"objects\": [" + string.Join(",", objects) + "] }";

    protected static string Organism(string name, float x, float y, int owner, int level = 1, string extra = "") =>
        $"{{ \"template\": \"Sphere\", \"name\": \"{name}\", \"position\": [{x}, {y}], \"owner\": {owner}, \"level\": {level}{extra} }}";

    protected static string Opponent(int id, string strategy = "Defensive") =>
        $"{{ \"template\": \"AI\", \"userId\": {id}, \"strategy\": \"{strategy}\" }}";

    protected static Sphere Get(string name) => SceneManager.Find(name)!.GetComponent<Sphere>()!;

    /// <summary>Runs the battle for game seconds; frames are bounded too, so a battle whose end dialog stops time still ends the run.</summary>
    protected static void Run(float seconds) => GameLoop.RunSeconds(seconds, Frame, (int)(seconds / Frame * 3) + 10);

    /// <summary>An antibody of the side made by the organism's producer, started.</summary>
    protected static Point Spawn(Sphere producer)
    {
        producer.spawner!.Spawn();
        var gm = GameMaster.Instance!;
        var p = gm.Points![^1];
        GameLoop.Frame(Frame);
        return p;
    }
}

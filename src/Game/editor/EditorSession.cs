using System.Text.Json.Nodes;

namespace Tarnavel;

/// <summary>
/// The editing that outlives a scene: the level being edited with its undo history and selection, where the view
/// was, the proof under way, and whether the battle on show was started from the editor (Escape then comes back
/// to the editor, where it was).
/// </summary>
public static class EditorSession
{
    /// <summary>The level being edited; a new one when nothing was opened.</summary>
    public static LevelEditor? Editor { get; private set; }

    /// <summary>Where the editor's view was when it was left: its centre and half height in world units.</summary>
    public static (Vector2 Centre, float Size)? View;

    /// <summary>The proof under way or last made, with the text it proves.</summary>
    public static LevelProof? Proof;

    /// <summary>The scene of the battle the editor is playing its level in; null when no battle of the editor's is on.</summary>
    public static string? PlayScene { get; private set; }

    /// <summary>The editor's own file for a level being played or proven before it is saved.</summary>
    public static string PlayFile => Path.Combine(CustomLevels.Folder, ".editor-play.json");
    public static string ProofFile => Path.Combine(CustomLevels.Folder, ".editor-proof.json");

    static EditorSession() => GameLoop.RegisterFullReset(Reset);

    public static void Reset()
    {
        Proof?.Stop();
        Editor = null;
        View = null;
        Proof = null;
        PlayScene = null;
    }

    /// <summary>Edits a level file: one that exists is read (a file the loader refuses fails with its reason), a new one starts empty.</summary>
    public static LevelEditor Open(string path)
    {
        Proof?.Stop();
        Proof = null;
        View = null;
        Editor = File.Exists(path) ? LevelEditor.Open(path) : new LevelEditor { FilePath = Path.GetFullPath(path) };
        return Editor;
    }

    /// <summary>Edits a new level, to be saved in the custom levels' folder.</summary>
    public static LevelEditor New()
    {
        Proof?.Stop();
        Proof = null;
        View = null;
        Editor = new LevelEditor();
        return Editor;
    }

    public static LevelEditor Current => Editor ??= new LevelEditor();

    /// <summary>
    /// Plays the level being edited at once, as it stands (its own file is left alone until it is saved); false when
    /// it breaks a rule and cannot be played.
    /// </summary>
    public static bool Play()
    {
        var e = Current;
        if (!e.Playable) return false;
        Directory.CreateDirectory(CustomLevels.Folder);
        AtomicFile.WriteAllText(PlayFile, e.Doc.ToJson());
        PlayScene = CustomLevels.SceneFor(PlayFile);
        TimeController.NormalizeTime();
        SceneManager.LoadScene(PlayScene);
        return true;
    }

    /// <summary>Whether the battle on show is the editor's level being played.</summary>
    public static bool Playing => PlayScene != null && SceneManager.ActiveSceneName == PlayScene;

    /// <summary>Back from the battle to the editor, where it was; false when the battle is none of the editor's.</summary>
    public static bool ReturnToEditor()
    {
        if (!Playing) return false;
        PlayScene = null;
        TimeController.NormalizeTime();
        SceneManager.LoadScene(EditorScene.Name);
        return true;
    }

    /// <summary>Starts proving the level as it stands; false when it cannot be played.</summary>
    public static bool Prove()
    {
        var e = Current;
        if (!e.Playable) return false;
        Proof?.Stop();
        Directory.CreateDirectory(CustomLevels.Folder);
        Proof = LevelProof.Start(e.Doc.ToJson(), ProofFile);
        return true;
    }

    /// <summary>Keeps a finished proof with the level's file when the file holds the text proven.</summary>
    public static void KeepProof()
    {
        if (Proof is not { Finished: true, Result: { } verdict } p || Editor?.FilePath is not { } path || !File.Exists(path)) return;
        try
        {
            if (Platform.Storage.BoundedFile.ReadAllText(path, SceneFileLoader.MaxFileBytes) == p.Text) CustomLevels.KeepProof(path, p.Text, verdict);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>In the editor, what a run's report says of it: the file, the objects, the rules the level breaks, the proof.</summary>
    public static void AddTo(JsonObject report)
    {
        if (SceneManager.ActiveSceneName != EditorScene.Name || Editor is not { } e) return;
        report["editor"] = new JsonObject
        {
            ["file"] = e.FilePath,
            ["objects"] = e.Doc.Objects.Count,
            ["selected"] = e.Selection.Count,
            ["dirty"] = e.Dirty,
            ["problems"] = new JsonArray(e.Problems.Select(p => (JsonNode)p.ToString()!).ToArray()),
            ["proof"] = Proof is { } p ? (p.Finished ? p.Result?.Summary ?? p.Error ?? "stopped" : $"{p.Progress.Done}/{p.Progress.Total}") : null,
        };
    }
}

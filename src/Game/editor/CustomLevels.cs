using Tarnavel.Platform.UI;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tarnavel.Platform.Storage;

namespace Tarnavel;

/// <summary>
/// The player's own levels: the level files of the data folder's "custom-levels" directory, made in the editor or
/// dropped there by hand. Lists them with what the loader says of each, their proof and the player's best
/// result; makes, duplicates and deletes them; and registers one as a battle to play. A custom level is never a
/// campaign level: winning it marks nothing passed and gives no runes.
/// </summary>
public static class CustomLevels
{
    public const string FolderName = "custom-levels";

    /// <summary>Scene names custom levels play under: none is a campaign level's.</summary>
    public const string ScenePrefix = CommandLine.LevelFileScene;

    public static string Folder => Path.Combine(DataPaths.PersistentDataPath, FolderName);

    /// <summary>One custom level: its file, name, the level when the loader reads it (else why not), its proof and best result.</summary>
    public sealed record Entry(string Path, string Name, SceneFile? Scene, string? Error, LevelProof.Verdict? Proof, string? Best)
    {
        public bool Playable => Scene != null && Error == null;
    }

    /// <summary>The custom levels, by name; files whose names start with a dot are the editor's own and left out.</summary>
    public static List<Entry> List()
    {
        var list = new List<Entry>();
        if (!Directory.Exists(Folder)) return list;
        foreach (var path in Directory.GetFiles(Folder, "*.json").OrderBy(p => p, StringComparer.OrdinalIgnoreCase))
        {
            string name = System.IO.Path.GetFileNameWithoutExtension(path);
            if (name.StartsWith('.')) continue;
            list.Add(Read(path));
        }
        return list;
    }

    /// <summary>What the list says of one file.</summary>
    public static Entry Read(string path)
    {
        string name = System.IO.Path.GetFileNameWithoutExtension(path);
        SceneFile? scene = null;
        string? error = null;
        string text = "";
        try
        {
            // Read as the loader reads a level file: a regular file within its limit, never a pipe or a device.
            text = BoundedFile.ReadAllText(path, SceneFileLoader.MaxFileBytes);
            scene = SceneFileLoader.Parse(text, System.IO.Path.GetFileName(path), name);
            SceneFileLoader.CheckBattle(scene);
        }
        catch (SceneFileException e) { error = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = $"{System.IO.Path.GetFileName(path)}: file: {e.Message}"; }
        return new Entry(path, name, scene, error, error == null ? ProofOf(name, text) : null, BestOf(name));
    }

    /// <summary>A file name of the folder (the custom levels' by default) for a new level, made of the name's letters and digits and not yet taken.</summary>
    public static string NewPath(string name = "my-level", string? folder = null)
    {
        folder ??= Folder;
        var sb = new StringBuilder();
        foreach (char c in name.Trim().ToLowerInvariant())
            sb.Append(char.IsAsciiLetterOrDigit(c) ? c : c is ' ' or '-' or '_' ? '-' : "");
        string stem = sb.Length == 0 ? "my-level" : sb.ToString().Trim('-');
        if (stem.Length > 40) stem = stem[..40];
        Directory.CreateDirectory(folder);
        string path = System.IO.Path.Combine(folder, stem + ".json");
        for (int n = 2; File.Exists(path); n++) path = System.IO.Path.Combine(folder, $"{stem}-{n}.json");
        return path;
    }

    /// <summary>A copy of the level under a new name beside it; answers the copy's path.</summary>
    public static string Duplicate(string path)
    {
        string copy = NewPath(System.IO.Path.GetFileNameWithoutExtension(path) + " copy");
        AtomicFile.WriteAllBytes(copy, File.ReadAllBytes(path));
        return copy;
    }

    /// <summary>Deletes the level's file and what the game kept of it.</summary>
    public static void Delete(string path)
    {
        string name = System.IO.Path.GetFileNameWithoutExtension(path);
        File.Delete(path);
        SettingsStore.DeleteKey(ProofKey(name));
        SettingsStore.DeleteKey(BestKey(name));
        SettingsStore.Save();
    }

    // ---- playing ----

    private static readonly Dictionary<string, string> Registered = new(StringComparer.Ordinal);

    /// <summary>The scene a custom level file plays under (registered once a file; the file is read at each load).</summary>
    public static string SceneFor(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        if (Registered.TryGetValue(full, out var name) && SceneManager.IsRegistered(name)) return name;
        name = GameRunner.RegisterLevelFile(full);
        Registered[full] = name;
        Files[name] = full;
        return name;
    }

    private static readonly Dictionary<string, string> Files = new(StringComparer.Ordinal);

    /// <summary>Whether the scene is a custom level (or any level file played from outside the campaign).</summary>
    public static bool IsCustomScene(string scene) => scene.StartsWith(ScenePrefix, StringComparison.Ordinal);

    /// <summary>The file of a custom level's scene; null for any other scene.</summary>
    public static string? FileOf(string scene) => Files.GetValueOrDefault(scene);

    // ---- proofs and best results ----

    private static string ProofKey(string name) => "CustomProof:" + name;
    private static string BestKey(string name) => "CustomBest:" + name;

    /// <summary>A fingerprint of the file's text: a proof holds only for the text it was made of.</summary>
    public static string Fingerprint(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    /// <summary>Keeps the proof of the level's text.</summary>
    public static void KeepProof(string path, string text, LevelProof.Verdict verdict)
    {
        SettingsStore.SetString(ProofKey(System.IO.Path.GetFileNameWithoutExtension(path)), Fingerprint(text) + "|" + verdict.Write());
        SettingsStore.Save();
    }

    /// <summary>The proof kept of the level, when it was made of this very text.</summary>
    public static LevelProof.Verdict? ProofOf(string name, string text)
    {
        string kept = SettingsStore.GetString(ProofKey(name));
        int bar = kept.IndexOf('|');
        if (bar < 0 || kept[..bar] != Fingerprint(text)) return null;
        return LevelProof.Verdict.Read(kept[(bar + 1)..]);
    }

    /// <summary>The player's best result on the level: "won in m:ss" (the quickest victory) or "not won yet" once played.</summary>
    public static string? BestOf(string name)
    {
        string kept = SettingsStore.GetString(BestKey(name));
        if (kept.Length == 0) return null;
        return float.TryParse(kept, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0
            ? Localization.Format("CustomBestWon", Minutes(s)) : Localization.Get("CustomBestLost");
    }

    /// <summary>Records the end of a battle of a custom level: the quickest victory is kept.</summary>
    public static void RecordResult(string scene, bool won, float seconds)
    {
        if (FileOf(scene) is not { } path) return;
        string key = BestKey(System.IO.Path.GetFileNameWithoutExtension(path));
        string kept = SettingsStore.GetString(key);
        float best = float.TryParse(kept, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) ? s : 0f;
        // A victory is kept as its length (at least a tenth of a second); a level played and never won as "lost".
        seconds = MathF.Max(seconds, 0.1f);
        if (won && (best <= 0 || seconds < best)) SettingsStore.SetString(key, seconds.ToString("0.0", CultureInfo.InvariantCulture));
        else if (kept.Length == 0) SettingsStore.SetString(key, "lost");
        else return;
        SettingsStore.Save();
    }

    public static string Minutes(double seconds) => $"{(int)(seconds / 60)}:{(int)(seconds % 60):00}";
}

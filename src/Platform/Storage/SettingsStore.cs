/*
 * Keeps typed settings in a dictionary that is filled from disk on first use and written back only
 * when Save is called. Every getter and setter goes through Values, which calls ReadFile when
 * nothing is loaded or the data directory has changed. ReadFile passes each entry to ReadEntry,
 * and a damaged file is moved aside while the entries that could be read stay in use. Changes that
 * were not saved are lost on Reload or when the path changes.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Platform.Storage;

/// <summary>
/// The persistent key/value store for ints, floats and texts ("settings.json" in the data directory).
/// Values live in memory; <see cref="Save"/> writes the whole file atomically.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "settings.json";

    private enum Kind { Int, Float, Text }
    /// <summary>
    /// Only the field that matches Kind carries the value; the others hold 0 or null.
    /// </summary>
    private readonly record struct Value(Kind Kind, long I, double F, string? S);

    private static Dictionary<string, Value>? _values;
    private static string? _loadedFrom;

    public static string FilePath => DataPaths.PersistentDataPath + FileName;

    private static Dictionary<string, Value> Values
    {
        get
        {
            string path = FilePath;
            // The path is compared on each access, so a data directory set after the first read
            // takes effect at once, with that directory's values replacing the ones in memory.
            if (_values == null || _loadedFrom != path) { _values = ReadFile(path); _loadedFrom = path; }
            return _values;
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>
    /// A stored float is cut toward zero (2.9 gives 2, -2.9 gives -2); a stored text gives the
    /// default.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) ? v.Kind switch { Kind.Int => (int)v.I, Kind.Float => (int)v.F, _ => defaultValue } : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) ? v.Kind switch { Kind.Float => (float)v.F, Kind.Int => v.I, _ => defaultValue } : defaultValue;

    /// <summary>
    /// Numbers are not turned into text: a key set by SetInt gives the default here.
    /// </summary>
    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == Kind.Text ? v.S ?? defaultValue : defaultValue;

    public static void SetInt(string key, int value) => Values[key] = new Value(Kind.Int, value, 0, null);
    public static void SetFloat(string key, float value) => Values[key] = new Value(Kind.Float, 0, value, null);
    public static void SetString(string key, string value) => Values[key] = new Value(Kind.Text, 0, 0, value ?? "");
    public static void DeleteKey(string key) => Values.Remove(key);
    public static void DeleteAll() => Values.Clear();

    /// <summary>Writes every value to disk. A refused write is logged and the values stay in memory.</summary>
    public static void Save()
    {
        var root = new JsonObject();
        // Ordinal order makes the file's layout independent of the order in which keys were set.
        foreach (var (key, v) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // The type is written beside the value because JSON has one number type: without it, a
            // float 1 and an int 1 would read back alike.
            var entry = new JsonObject
            {
                ["type"] = v.Kind switch { Kind.Int => "int", Kind.Float => "float", _ => "string" },
                ["value"] = v.Kind switch { Kind.Int => JsonValue.Create(v.I), Kind.Float => JsonValue.Create(v.F), _ => JsonValue.Create(v.S) },
            };
            root[key] = entry;
        }
        try
        {
            AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings could not be saved: {e.Message}");
        }
    }

    /// <summary>Forgets the values held in memory; the next access reads the file again.</summary>
    public static void Reload() { _values = null; _loadedFrom = null; }

    /// <summary>
    /// The values in the file. A file that cannot be read, holds something else than an object of entries, or has
    /// entries that cannot be read is moved aside (one log line names the kept copy); what could be read is used.
    /// </summary>
    private static Dictionary<string, Value> ReadFile(string path)
    {
        var result = new Dictionary<string, Value>(StringComparer.Ordinal);
        string? reason = null;
        // Tested first because File.Exists is false for a directory, which would then pass for a
        // missing file and stay in the way of the next save.
        if (Directory.Exists(path)) reason = "it is a directory";
        else if (!File.Exists(path)) return result;
        else
        {
            try
            {
                var node = JsonNode.Parse(File.ReadAllText(path));
                if (node is not JsonObject root)
                {
                    reason = $"it holds {(node == null ? "null" : node.GetValueKind().ToString().ToLowerInvariant())} instead of an object of entries";
                }
                else
                {
                    int bad = 0;
                    foreach (var (key, entry) in root)
                    {
                        // One bad entry costs only itself; the loop goes on and the rest are kept.
                        if (ReadEntry(entry) is { } v) result[key] = v;
                        else bad++;
                    }
                    if (bad > 0) reason = $"{bad} of its {root.Count} entries could not be read";
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
            {
                reason = e.Message;
                // Drops anything gathered before the exception, so the log line below reports an
                // empty start.
                result.Clear();
            }
        }
        if (reason == null) return result;
        // Moving the file frees its name, so the next Save writes a new file beside the kept copy.
        // Until then the readable entries exist only in memory. If the move fails, the log names
        // the path itself.
        string kept = DamagedFile.MoveAside(path) ?? path;
        Log.Error($"Settings file {path} could not be read ({reason}); it is kept as {kept}; " +
                  (result.Count > 0 ? $"its {result.Count} readable entries are used." : "starting with empty settings."));
        return result;
    }

    private static Value? ReadEntry(JsonNode? node)
    {
        // A null entry, a missing field or a nested object fails these patterns and counts as
        // unreadable.
        if (node is not JsonObject o || o["type"] is not JsonValue type || o["value"] is not JsonValue val) return null;
        try
        {
            return type.GetValue<string>() switch
            {
                "int" => new Value(Kind.Int, val.GetValue<long>(), 0, null),
                "float" => new Value(Kind.Float, 0, val.GetValue<double>(), null),
                "string" => new Value(Kind.Text, 0, 0, val.GetValue<string>()),
                _ => null,
            };
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // GetValue throws when the value does not fit its type, such as "int" with a text;
            // null lets ReadFile count the entry instead of giving up the whole file.
            return null;
        }
    }
}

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

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v)
            ? v.Kind switch
            {
                Kind.Int => (int)Math.Clamp(v.I, int.MinValue, int.MaxValue),
                Kind.Float => double.IsNaN(v.F) ? defaultValue : (int)Math.Clamp(v.F, int.MinValue, int.MaxValue),
                _ => defaultValue,
            }
            : defaultValue;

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

    /// <summary>
    /// Writes every value to disk. A refused write is logged and the values stay in memory; a float that is not a
    /// finite number has no JSON form and is left out of the file (its key then reads as absent).
    /// </summary>
    public static void Save()
    {
        var root = new JsonObject();
        foreach (var (key, v) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (v.Kind == Kind.Float && !double.IsFinite(v.F)) continue;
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
        if (Directory.Exists(path)) reason = "it is a directory";
        else if (!File.Exists(path)) return result;
        else
        {
            try
            {
                using var doc = JsonDocument.Parse(BoundedFile.ReadAllText(path, MaxFileBytes));
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    reason = $"it holds {root.ValueKind.ToString().ToLowerInvariant()} instead of an object of entries";
                }
                else
                {
                    int bad = 0, twice = 0, all = 0;
                    foreach (var entry in root.EnumerateObject())
                    {
                        all++;
                        if (result.ContainsKey(entry.Name)) twice++;
                        if (ReadEntry(entry.Value) is { } v) result[entry.Name] = v;
                        else bad++;
                    }
                    var faults = new List<string>();
                    if (bad > 0) faults.Add($"{bad} of its {all} entries could not be read");
                    if (twice > 0) faults.Add($"{twice} keys are given more than once (the last is used)");
                    if (faults.Count > 0) reason = string.Join("; ", faults);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
            {
                reason = LogText.Excerpt(e.Message);
                result.Clear();
            }
        }
        if (reason == null) return result;
        string kept = DamagedFile.MoveAside(path) ?? path;
        Log.Error($"Settings file {path} could not be read ({reason}); it is kept as {kept}; " +
                  (result.Count > 0 ? $"its {result.Count} readable entries are used." : "starting with empty settings."));
        return result;
    }

    /// <summary>An entry { "type": "int" | "float" | "string", "value": … }; null when it is none, or its number is not finite.</summary>
    private static Value? ReadEntry(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("value", out var val)) return null;
        return type.GetString() switch
        {
            "int" when val.ValueKind == JsonValueKind.Number && val.TryGetInt64(out long i) => new Value(Kind.Int, i, 0, null),
            "float" when val.ValueKind == JsonValueKind.Number && val.TryGetDouble(out double f) && double.IsFinite(f) => new Value(Kind.Float, 0, f, null),
            "string" when val.ValueKind == JsonValueKind.String => new Value(Kind.Text, 0, 0, val.GetString()),
            _ => null,
        };
    }

    /// <summary>The largest settings file read.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;
}

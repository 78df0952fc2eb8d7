namespace Tarnavel.Platform;

/// <summary>
/// Templates and assets by resource path ("Prefabs/UI/PauseMenu", "AI Data/AI Data" …).
/// The game registers them, or a provider that makes them on first request. A missing path gives null.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> Registry = new(StringComparer.Ordinal);
    private static readonly List<Func<string, object?>> Providers = new();

    public static void Register(string path, object asset) => Registry[Normalize(path)] = asset;

    public static void Unregister(string path) => Registry.Remove(Normalize(path));

    /// <summary>Adds a source asked for paths not registered; what it gives is kept.</summary>
    public static void AddProvider(Func<string, object?> provider) => Providers.Add(provider);

    public static object? Load(string path)
    {
        path = Normalize(path);
        if (Registry.TryGetValue(path, out var found)) return found;
        foreach (var p in Providers)
        {
            var made = p(path);
            if (made != null) { Registry[path] = made; return made; }
        }
        return null;
    }

    public static T? Load<T>(string path) where T : class => Load(path) as T;

    /// <summary>Every registered asset of type T directly inside the folder (or below it), in path order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        string prefix = Normalize(folder).TrimEnd('/') + "/";
        return Registry.Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal) && kv.Value is T)
            .OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => (T)kv.Value).ToArray();
    }

    public static IEnumerable<string> Paths => Registry.Keys;

    /// <summary>Forgets everything (tests and full resets).</summary>
    public static void Clear()
    {
        Registry.Clear();
        Providers.Clear();
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim();
}

namespace Tarnavel;

/// <summary>
/// A scene as its file describes it: camera, outer wall, battle values and the objects, each naming a template
/// and overriding its values.
/// </summary>
public sealed class SceneFile
{
    public string Name = "";
    public string Source = "";
    public float CameraSize = 60f;
    public Vector2 CameraPosition;

    /// <summary>Inside size of the outer wall; none for a scene without a field.</summary>
    public Vector2? WallSize;
    public float WallThickness = 4f;
    public int WallMaxSpheres, WallMinSpheres;
    public int WallMaxAi = 1;
    /// <summary>Where the camera may move; none keeps it over the field inside the outer wall.</summary>
    public (Vector2 Min, Vector2 Max)? CameraLimits;

    public float WinTime = 5f;
    public bool CustomEnd;

    public readonly List<ObjectEntry> Objects = new();

    /// <summary>One object of the scene: its template and the values it sets.</summary>
    public sealed class ObjectEntry
    {
        public string Template = "";
        public string Place = "";
        public readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

        public T Get<T>(string key, T fallback) => Values.TryGetValue(key, out var v) ? (T)v : fallback;
    }
}

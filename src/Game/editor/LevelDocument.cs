using System.Text;

namespace Tarnavel;

/// <summary>
/// A level as the editor holds it: the values of the level file's camera, wall and battle, and its objects, each
/// a template with the values it sets. Written back in the documented level format, one object a line and every
/// value in the order its template lists it, so that a level saved twice gives the same file.
/// </summary>
public sealed class LevelDocument
{
    public float CameraSize = 60f;
    public Vector2 CameraPosition;
    public Vector2 FieldSize = new(180, 120);
    public float WallThickness = 4f;
    public int MaxSpheres, MinSpheres;
    public int MaxAi = 1;
    public (Vector2 Min, Vector2 Max)? CameraLimits;
    public float WinTime = 5f;
    public bool CustomEnd;

    public readonly List<LevelObject> Objects = new();

    private int _nextId = 1;

    /// <summary>An object of the level; <see cref="Id"/> tells it apart while editing and is never written.</summary>
    public sealed class LevelObject
    {
        public int Id;
        public string Template = "";
        public readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

        public T Get<T>(string key, T fallback) => Values.TryGetValue(key, out var v) && v is T t ? t : fallback;

        public Vector2 Position
        {
            get => Get("position", Vector2.Zero);
            set => Values["position"] = value;
        }

        /// <summary>Whether the template places the object on the field (every template but the opponents).</summary>
        public bool Placed => SceneFileLoader.Templates[Template].Any(f => f.Name == "position");

        public LevelObject CopyWith(int id)
        {
            var o = new LevelObject { Id = id, Template = Template };
            foreach (var (k, v) in Values) o.Values[k] = v;
            return o;
        }
    }

    /// <summary>A new object of the template with the values given, added at the end.</summary>
    public LevelObject Add(string template, IEnumerable<KeyValuePair<string, object>>? values = null)
    {
        var o = new LevelObject { Id = _nextId++, Template = template };
        if (values != null) foreach (var (k, v) in values) o.Values[k] = v;
        Objects.Add(o);
        return o;
    }

    /// <summary>A copy of an object of any document, with an identity of this one, added at the end.</summary>
    public LevelObject AddCopy(LevelObject source)
    {
        var o = source.CopyWith(_nextId++);
        Objects.Add(o);
        return o;
    }

    public LevelObject? Find(int id) => Objects.FirstOrDefault(o => o.Id == id);

    public int IndexOf(int id) => Objects.FindIndex(o => o.Id == id);

    public LevelDocument Clone()
    {
        var copy = new LevelDocument
        {
            CameraSize = CameraSize, CameraPosition = CameraPosition, FieldSize = FieldSize, WallThickness = WallThickness,
            MaxSpheres = MaxSpheres, MinSpheres = MinSpheres, MaxAi = MaxAi, CameraLimits = CameraLimits, WinTime = WinTime,
            CustomEnd = CustomEnd, _nextId = _nextId,
        };
        foreach (var o in Objects) copy.Objects.Add(o.CopyWith(o.Id));
        return copy;
    }

    /// <summary>A new level: an empty field of the usual size, framed as the campaign frames its fields.</summary>
    public static LevelDocument New()
    {
        var d = new LevelDocument();
        d.Frame();
        return d;
    }

    /// <summary>The document of a scene the loader has read.</summary>
    public static LevelDocument FromScene(SceneFile scene)
    {
        var d = new LevelDocument
        {
            CameraSize = scene.CameraSize, CameraPosition = scene.CameraPosition, FieldSize = scene.WallSize ?? new Vector2(180, 120),
            WallThickness = scene.WallThickness, MaxSpheres = scene.WallMaxSpheres, MinSpheres = scene.WallMinSpheres,
            MaxAi = scene.WallMaxAi, CameraLimits = scene.CameraLimits, WinTime = scene.WinTime, CustomEnd = scene.CustomEnd,
        };
        foreach (var o in scene.Objects) d.Add(o.Template, o.Values);
        return d;
    }

    /// <summary>Reads a level file through the scene loader: a file it refuses fails with its reason.</summary>
    public static LevelDocument Load(string path) => FromScene(SceneFileLoader.Load(path));

    /// <summary>
    /// Reads a level file as well as it can be read, for the editor to mend: what the loader takes is read as the
    /// loader reads it; of a file it refuses, every value of a known member, template and field that has the right
    /// kind is kept (out of its range too, so that the live checks name it), and the rest is left out and told.
    /// A file that is no JSON at all, or cannot be read, fails with the loader's reason.
    /// </summary>
    public static LevelDocument LoadForMending(string path, out List<string> leftOut)
    {
        leftOut = new List<string>();
        try { return Load(path); }
        catch (SceneFileException e) when (e.Place != "file" && !e.Reason.StartsWith("not valid JSON", StringComparison.Ordinal))
        {
            string text = Platform.Storage.BoundedFile.ReadAllText(path, SceneFileLoader.MaxFileBytes);
            return Lenient(text, leftOut);
        }
    }

    private static LevelDocument Lenient(string text, List<string> leftOut)
    {
        using var json = System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true,
        });
        var d = new LevelDocument();
        var root = json.RootElement;
        if (root.ValueKind != System.Text.Json.JsonValueKind.Object) { leftOut.Add("$"); return d; }
        if (root.TryGetProperty("camera", out var cam) && cam.ValueKind == System.Text.Json.JsonValueKind.Object)
        {
            if (Number(cam, "size") is { } size) d.CameraSize = (float)size;
            if (Pair(cam, "position") is { } at) d.CameraPosition = at;
        }
        if (root.TryGetProperty("wall", out var wall) && wall.ValueKind == System.Text.Json.JsonValueKind.Object)
        {
            if (Pair(wall, "size") is { } size) d.FieldSize = size;
            if (Number(wall, "thickness") is { } t) d.WallThickness = (float)t;
            if (Number(wall, "maxSpheres") is { } max) d.MaxSpheres = (int)max;
            if (Number(wall, "minSpheres") is { } min) d.MinSpheres = (int)min;
            if (Number(wall, "maxAi") is { } ai) d.MaxAi = (int)ai;
            if (wall.TryGetProperty("cameraLimits", out var l) && l.ValueKind == System.Text.Json.JsonValueKind.Array && l.GetArrayLength() == 4
                && l.EnumerateArray().All(x => x.ValueKind == System.Text.Json.JsonValueKind.Number))
                d.CameraLimits = (new Vector2((float)l[0].GetDouble(), (float)l[1].GetDouble()), new Vector2((float)l[2].GetDouble(), (float)l[3].GetDouble()));
        }
        if (root.TryGetProperty("battle", out var battle) && battle.ValueKind == System.Text.Json.JsonValueKind.Object)
        {
            if (Number(battle, "winTime") is { } w) d.WinTime = (float)w;
            if (battle.TryGetProperty("customEnd", out var c) && c.ValueKind == System.Text.Json.JsonValueKind.True) d.CustomEnd = true;
        }
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != System.Text.Json.JsonValueKind.Array) return d;
        int i = 0;
        foreach (var o in objects.EnumerateArray())
        {
            string place = $"$.objects[{i++}]";
            if (o.ValueKind != System.Text.Json.JsonValueKind.Object || !o.TryGetProperty("template", out var t) || t.ValueKind != System.Text.Json.JsonValueKind.String
                || !SceneFileLoader.Templates.TryGetValue(t.GetString()!, out var fields))
            {
                leftOut.Add(place);
                continue;
            }
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var m in o.EnumerateObject())
            {
                if (m.Name == "template") continue;
                var f = fields.FirstOrDefault(x => x.Name == m.Name);
                object? v = f == null ? null : ValueOf(f, m.Value);
                if (v == null) leftOut.Add($"{place}.{m.Name}");
                else values[m.Name] = v;
            }
            // A placed object needs its place; one without it is set at the field's centre for the player to move.
            if (fields.Any(f => f.Name == "position") && !values.ContainsKey("position")) values["position"] = Vector2.Zero;
            foreach (var f in fields.Where(f => f.Required && !values.ContainsKey(f.Name)))
                if (LevelEditor.Defaults(t.GetString()!).TryGetValue(f.Name, out var fallback)) values[f.Name] = fallback;
            d.Add(t.GetString()!, values);
        }
        return d;
    }

    private static double? Number(System.Text.Json.JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == System.Text.Json.JsonValueKind.Number && double.IsFinite(v.GetDouble()) ? v.GetDouble() : null;

    private static Vector2? Pair(System.Text.Json.JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) ? PairOf(v) : null;

    private static Vector2? PairOf(System.Text.Json.JsonElement v) =>
        v.ValueKind == System.Text.Json.JsonValueKind.Array && v.GetArrayLength() == 2 && v[0].ValueKind == System.Text.Json.JsonValueKind.Number
        && v[1].ValueKind == System.Text.Json.JsonValueKind.Number ? new Vector2((float)v[0].GetDouble(), (float)v[1].GetDouble()) : null;

    /// <summary>A value of the field's kind, whatever its range; null when it is of another kind.</summary>
    private static object? ValueOf(SceneFileLoader.Field f, System.Text.Json.JsonElement v)
    {
        switch (f.Kind)
        {
            case SceneFileLoader.FieldKind.Int when v.ValueKind == System.Text.Json.JsonValueKind.Number && double.IsFinite(v.GetDouble()):
                return (int)Math.Clamp(Math.Round(v.GetDouble()), -1e9, 1e9);
            case SceneFileLoader.FieldKind.Float when v.ValueKind == System.Text.Json.JsonValueKind.Number && double.IsFinite(v.GetDouble()):
                return (float)v.GetDouble();
            case SceneFileLoader.FieldKind.Bool when v.ValueKind is System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False:
                return v.GetBoolean();
            case SceneFileLoader.FieldKind.Text when v.ValueKind == System.Text.Json.JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString()):
                return v.GetString();
            case SceneFileLoader.FieldKind.Vector2:
                return PairOf(v);
            case SceneFileLoader.FieldKind.Enum when v.ValueKind == System.Text.Json.JsonValueKind.String:
                return Enum.GetNames(f.EnumType!).Contains(v.GetString()) ? Enum.Parse(f.EnumType!, v.GetString()!) : null;
            default:
                return null;
        }
    }

    /// <summary>
    /// Frames the field for the start of a battle, as the campaign's levels are framed: the whole wall on a
    /// 1280 × 720 screen above the HUD's bottom strip; the camera may move anywhere over the field.
    /// </summary>
    public void Frame()
    {
        (CameraSize, CameraPosition) = UI.HudClearance.FramedCamera(FieldSize, WallThickness);
        CameraLimits = (-FieldSize / 2f, FieldSize / 2f);
    }

    /// <summary>The level file's text: pretty-printed, one object a line, values in their template's order.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append($"  \"camera\": {{ \"size\": {LevelText.Number(CameraSize)}, \"position\": {LevelText.Vector(CameraPosition)} }},\n");
        sb.Append($"  \"wall\": {{ \"size\": {LevelText.Vector(FieldSize)}, \"thickness\": {LevelText.Number(WallThickness)}, " +
                  $"\"maxSpheres\": {LevelText.Number(MaxSpheres)}, \"minSpheres\": {LevelText.Number(MinSpheres)}, \"maxAi\": {LevelText.Number(MaxAi)}");
        if (CameraLimits is { } l)
            sb.Append($", \"cameraLimits\": [{LevelText.Number(l.Min.X)}, {LevelText.Number(l.Min.Y)}, {LevelText.Number(l.Max.X)}, {LevelText.Number(l.Max.Y)}]");
        sb.Append(" },\n");
        sb.Append($"  \"battle\": {{ \"winTime\": {LevelText.Number(WinTime)}{(CustomEnd ? ", \"customEnd\": true" : "")} }},\n");
        sb.Append("  \"objects\": [");
        for (int i = 0; i < Objects.Count; i++)
        {
            sb.Append(i == 0 ? "\n" : ",\n").Append("    ").Append(ObjectLine(Objects[i]));
        }
        sb.Append(Objects.Count > 0 ? "\n  ]\n}\n" : "]\n}\n");
        return sb.ToString();
    }

    /// <summary>One object as its line of the file.</summary>
    public static string ObjectLine(LevelObject o)
    {
        var line = new StringBuilder("{ \"template\": ").Append(LevelText.Quote(o.Template));
        if (SceneFileLoader.Templates.TryGetValue(o.Template, out var fields))
        {
            foreach (var f in fields)
                if (o.Values.TryGetValue(f.Name, out var v)) line.Append(", ").Append(LevelText.Quote(f.Name)).Append(": ").Append(LevelText.Value(v));
        }
        return line.Append(" }").ToString();
    }
}

/*
 * Turns the JSON text of a scene into a SceneFile, or throws a SceneFileException at the first
 * fault it meets. Load reads the file and hands its text to Parse, which reads the camera, wall
 * and battle sections through a Reader each and keeps the SceneFile defaults for a section that is
 * absent. ReadObject checks each entry of the objects list against the Templates table and stores
 * the values it sets. Once the list is complete, CheckNames tests the rules that span several
 * fields or objects, and SceneLayout.Check has the last word. No state is kept between calls; the
 * static tables are only read here.
 */
using System.Globalization;
using System.Text.Json;

namespace Tarnavel;

/// <summary>
/// Reads scene files. A file that is not valid JSON, names an unknown member, template or field, holds a
/// value out of range, places organisms over each other or a wall, or holds more than a scene carries
/// (<see cref="SceneLayout"/>) fails with the file, the place and the reason; nothing is defaulted silently.
/// </summary>
public static class SceneFileLoader
{
    /// <summary>A value an object may set: its kind and its limits.</summary>
    public sealed record Field(string Name, FieldKind Kind, double Min = double.MinValue, double Max = double.MaxValue, Type? EnumType = null, bool Required = false);

    /// <summary>
    /// The kind picks the Reader method in ReadObject and so the runtime type stored in
    /// ObjectEntry.Values: int, float, bool, string, Vector2, or the enum named by EnumType. A new
    /// kind needs its own case there, or its values are read as absent.
    /// </summary>
    public enum FieldKind { Int, Float, Bool, Text, Vector2, Enum }

    /// <summary>The templates a scene file may name, with the fields each accepts.</summary>
    public static readonly IReadOnlyDictionary<string, Field[]> Templates = new Dictionary<string, Field[]>(StringComparer.Ordinal)
    {
        [SceneTemplates.Sphere] = new[]
        {
            new Field("name", FieldKind.Text),
            new Field("position", FieldKind.Vector2, -10000, 10000, Required: true),
            new Field("owner", FieldKind.Int, 0, 10),
            new Field("level", FieldKind.Int, 1, 3),
            new Field("mutation", FieldKind.Enum, EnumType: typeof(Mutation)),
            new Field("prespawned", FieldKind.Int, 0, 1000),
            new Field("scale", FieldKind.Float, 0.25, 4),
            // A boss organism's infidel bursts: seconds of a burst (set to have them), of the pause, infidels a second, reach.
            new Field("infidelBurst", FieldKind.Float, 0.5, 600),
            new Field("infidelPause", FieldKind.Float, 0, 600),
            new Field("infidelRate", FieldKind.Float, 0.1, 100),
            new Field("infidelSpread", FieldKind.Float, 1, 200),
            // A boss organism's fields: seconds between frost waves, between frost trails, at least between lightning
            // waves (it answers hits with them), and the size of each.
            new Field("frostWave", FieldKind.Float, 1, 600),
            new Field("frostWaveSize", FieldKind.Float, 0.25, 4),
            new Field("frostTrail", FieldKind.Float, 0.5, 600),
            new Field("frostTrailSize", FieldKind.Float, 0.25, 4),
            new Field("lightningWave", FieldKind.Float, 0.5, 600),
            new Field("lightningWaveSize", FieldKind.Float, 0.25, 4),
        },
        [SceneTemplates.Opponent] = new[]
        {
            new Field("userId", FieldKind.Int, 2, 10, Required: true),
            new Field("strategy", FieldKind.Enum, EnumType: typeof(AIStrategy)),
            new Field("useDirectBonus", FieldKind.Bool),
        },
        [SceneTemplates.InnerWall] = new[]
        {
            new Field("name", FieldKind.Text),
            new Field("position", FieldKind.Vector2, -10000, 10000, Required: true),
            new Field("size", FieldKind.Vector2, 0.1, 10000, Required: true),
            new Field("angle", FieldKind.Float, -360, 360),
        },
        [SceneTemplates.Alien] = Creature(),
        [SceneTemplates.Stalker] = Creature(),
        [SceneTemplates.Reaper] = Creature(),
        [SceneTemplates.Nest] = Placed(
            new Field("health", FieldKind.Int, 1, 1000),
            new Field("race", FieldKind.Enum, EnumType: typeof(Nest.AlienRace)),
            new Field("spawn", FieldKind.Enum, EnumType: typeof(AlienKind)),
            new Field("spawnDelay", FieldKind.Float, 0.5, 600),
            new Field("maxSpawned", FieldKind.Int, 0, 100)),
        [SceneTemplates.AlienSpawner] = Placed(
            new Field("spawn", FieldKind.Enum, EnumType: typeof(AlienKind), Required: true),
            new Field("spawnDelay", FieldKind.Float, 0.5, 600),
            new Field("maxSpawned", FieldKind.Int, 0, 100)),
        [SceneTemplates.Bomb] = Placed(new Field("health", FieldKind.Int, 1, 1000)),
        [SceneTemplates.Trap] = Placed(),
        [SceneTemplates.Plant] = Placed(new Field("radius", FieldKind.Float, 1, 50)),
        [SceneTemplates.Grass] = Placed(new Field("radius", FieldKind.Float, 1, 50)),
        [SceneTemplates.InfidelMaster] = Placed(
            new Field("infidels", FieldKind.Int, 0, 200),
            new Field("radius", FieldKind.Float, 0, 100),
            new Field("ignoreOwner", FieldKind.Int, -1, 10)),
        // Fields of the level itself: a spawner that drops one now and then over its area, a trigger that drops one once.
        [SceneTemplates.FieldSpawner] = Placed(
            new Field("field", FieldKind.Enum, EnumType: typeof(LevelField), Required: true),
            new Field("area", FieldKind.Vector2, 1, 1000),
            new Field("size", FieldKind.Vector2, 0.25, 4),
            new Field("spawnDelay", FieldKind.Float, 1, 600)),
        [SceneTemplates.FieldTrigger] = Placed(
            new Field("field", FieldKind.Enum, EnumType: typeof(LevelField), Required: true),
            new Field("fieldSize", FieldKind.Float, 0.25, 4)),
    };

    /// <summary>The fields of an element placed by name and position, with its own fields after them.</summary>
    private static Field[] Placed(params Field[] own) =>
        new[] { new Field("name", FieldKind.Text), new Field("position", FieldKind.Vector2, -10000, 10000, Required: true) }.Concat(own).ToArray();

    /// <summary>
    /// Runs while the Templates table is being filled. Templates built with it accept name,
    /// position, health and speed, and of these only position is required.
    /// </summary>
    private static Field[] Creature() => Placed(new Field("health", FieldKind.Int, 1, 1000), new Field("speed", FieldKind.Float, 0.1, 50));

    /// <summary>
    /// Compared by exact case, so "Camera" is refused as unknown. A new section must be listed here
    /// as well as read in Parse.
    /// </summary>
    private static readonly HashSet<string> TopMembers = new(StringComparer.Ordinal) { "camera", "wall", "battle", "objects" };

    /// <summary>The largest level file read: many times a full scene of 1,000 objects.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    /// <summary>Reads the scene file at the path (a regular file, at most <see cref="MaxFileBytes"/>); its name is the file name without extension.</summary>
    public static SceneFile Load(string path)
    {
        // Messages carry the file name without its folder.
        string file = Path.GetFileName(path);
        string text;
        // A missing file or folder raises an IOException type and is reported as a scene fault;
        // exceptions of other types pass through unchanged.
        try { text = BoundedFile.ReadAllText(path, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException(file, "file", e.Message);
        }
        // For "level3.json" the messages name "level3.json" and the scene is called "level3".
        return Parse(text, file, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>
    /// Works on text alone: the file argument only labels errors and fills Source. Syntax is
    /// checked first, then the top members, the sections, the objects and finally the rules between
    /// objects, so a file with several faults reports just the first in that order.
    /// </summary>
    public static SceneFile Parse(string json, string file, string sceneName)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas, which strict JSON forbids, are accepted so that level
            // files can be annotated and edited by hand.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new SceneFileException(file, $"line {(e.LineNumber ?? 0) + 1}", "not valid JSON: " + e.Message);
        }
        // The JsonElements read below are views into the document and end with it. The scene holds
        // only strings, numbers and vectors taken from them, so it can outlive this block.
        using (doc)
        {
            var scene = new SceneFile { Name = sceneName, Source = file };
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, "$", "the scene must be a JSON object");
            // Checked before any section is read, so a misspelt section fails instead of leaving
            // its defaults in force. A name given twice passes, and TryGetProperty then takes the
            // last one.
            foreach (var m in root.EnumerateObject())
                if (!TopMembers.Contains(m.Name)) throw new SceneFileException(file, "$." + m.Name, "unknown member");
            if (root.TryGetProperty("camera", out var cam))
            {
                var r = new Reader(file, "$.camera", cam, "size", "position");
                // The present value of the field is passed as the fallback, so the defaults live
                // in SceneFile alone. A fallback is not checked against the range.
                scene.CameraSize = r.Float("size", 1, 10000, scene.CameraSize);
                // Vector gives null only when its fallback is null, which cannot happen here; the
                // last part merely unwraps the nullable result.
                scene.CameraPosition = r.Vector("position", -10000, 10000, scene.CameraPosition) ?? scene.CameraPosition;
            }
            if (root.TryGetProperty("wall", out var wall))
            {
                var r = new Reader(file, "$.wall", wall, "size", "thickness", "maxSpheres", "minSpheres", "maxAi", "cameraLimits");
                // The size is required because a null WallSize means a scene without a field: a
                // wall section lacking it fails at "$.wall.size" rather than passing as no wall.
                scene.WallSize = r.Vector("size", 1, 10000, null, required: true);
                scene.WallThickness = r.Float("thickness", 0.1, 1000, scene.WallThickness);
                scene.WallMaxSpheres = r.Int("maxSpheres", 0, 1000, scene.WallMaxSpheres);
                scene.WallMinSpheres = r.Int("minSpheres", 0, 1000, scene.WallMinSpheres);
                scene.WallMaxAi = r.Int("maxAi", 0, 10, scene.WallMaxAi);
                // Stays null when absent, which keeps the camera over the field. As a member of
                // the wall section, it cannot be set in a scene without a wall.
                scene.CameraLimits = r.Rectangle("cameraLimits", -10000, 10000);
            }
            if (root.TryGetProperty("battle", out var battle))
            {
                var r = new Reader(file, "$.battle", battle, "winTime", "customEnd");
                scene.WinTime = r.Float("winTime", 0.1, 600, scene.WinTime);
                scene.CustomEnd = r.Bool("customEnd", scene.CustomEnd);
            }
            if (root.TryGetProperty("objects", out var objects))
            {
                if (objects.ValueKind != JsonValueKind.Array) throw new SceneFileException(file, "$.objects", "must be an array");
                int count = objects.GetArrayLength();
                // Counted before any entry is read, so an oversized list fails at once and not
                // after the work of reading it.
                if (count > SceneLayout.MaxObjects)
                    throw new SceneFileException(file, "$.objects", $"{count} objects; a scene holds at most {SceneLayout.MaxObjects}");
                int i = 0, organisms = 0;
                foreach (var o in objects.EnumerateArray())
                {
                    // The index counts from zero, so the first object is "$.objects[0]". The entry
                    // keeps this place, and later checks use it to point at the object.
                    var entry = ReadObject(file, $"$.objects[{i++}]", o);
                    // The counter rises only for organisms, since the template test comes first.
                    // The error therefore points at the first organism over the limit, not at the
                    // whole list.
                    if (entry.Template == SceneTemplates.Sphere && ++organisms > SceneLayout.MaxOrganisms)
                        throw new SceneFileException(file, entry.Place, $"one organism too many: a scene holds at most {SceneLayout.MaxOrganisms}");
                    scene.Objects.Add(entry);
                }
            }
            // Both checks compare objects with each other and so need the full list. A null result
            // from SceneLayout.Check means it found no fault.
            CheckNames(scene);
            if (SceneLayout.Check(scene) is { } fault) throw new SceneFileException(file, fault.Place, fault.Reason);
            return scene;
        }
    }

    /// <summary>
    /// Stores only the values the file sets. An absent optional field gets no entry, so whoever
    /// calls ObjectEntry.Get supplies its default.
    /// </summary>
    private static SceneFile.ObjectEntry ReadObject(string file, string place, JsonElement o)
    {
        if (o.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, place, "an object must be a JSON object");
        // Read ahead of the Reader, because the template decides which field names the Reader may
        // accept.
        if (!o.TryGetProperty("template", out var t) || t.ValueKind != JsonValueKind.String)
            throw new SceneFileException(file, place + ".template", "missing: every object names its template");
        string template = t.GetString()!;
        if (!Templates.TryGetValue(template, out var fields))
            throw new SceneFileException(file, place + ".template", $"unknown template '{template}' (known: {string.Join(", ", Templates.Keys)})");
        var entry = new SceneFile.ObjectEntry { Template = template, Place = place };
        // "template" is no field of the table, yet it stands in the object, so the Reader would
        // refuse it if it were not added here.
        var names = fields.Select(f => f.Name).Append("template").ToArray();
        var r = new Reader(file, place, o, names);
        foreach (var f in fields)
        {
            // Null stands for absent in each case. Bool has no null result, so Has is asked first;
            // otherwise an absent flag would be stored as false. Integer limits are cut to the int
            // range before the cast, because a Field without limits holds the extremes of double.
            // Values are boxed in their exact type, and ObjectEntry.Get must ask for that type:
            // reading an Int field as float throws InvalidCastException.
            object? v = f.Kind switch
            {
                FieldKind.Int => r.IntOrNull(f.Name, (int)Math.Max(f.Min, int.MinValue), (int)Math.Min(f.Max, int.MaxValue)),
                FieldKind.Float => r.FloatOrNull(f.Name, f.Min, f.Max),
                FieldKind.Bool => r.Has(f.Name) ? r.Bool(f.Name, false) : null,
                FieldKind.Text => r.Text(f.Name),
                FieldKind.Vector2 => r.Vector(f.Name, f.Min, f.Max, null),
                FieldKind.Enum => r.EnumOrNull(f.Name, f.EnumType!),
                _ => null,
            };
            if (v == null)
            {
                // Required fields are enforced here for all kinds, which is why Vector is called
                // above without its own required flag.
                if (f.Required) throw new SceneFileException(file, $"{place}.{f.Name}", "missing");
                continue;
            }
            entry.Values[f.Name] = v;
        }
        return entry;
    }

    /// <summary>A campaign level must hold a battle to win: an organism of the player and one of an opponent.</summary>
    public static void CheckBattle(SceneFile scene)
    {
        // Load and Parse do not call this, so a scene without a battle still loads; a caller that
        // needs a level runs it on the result. An organism without an owner counts as owner 0:
        // organisms with no owner, 3 and 3 give the set {0, 3}, where 3 meets the opponent rule
        // and 0 does not.
        var owners = scene.Objects.Where(o => o.Template == SceneTemplates.Sphere).Select(o => o.Get("owner", 0)).ToHashSet();
        if (!owners.Contains(Sphere.PlayerIdx))
            throw new SceneFileException(scene.Source, "$.objects", $"a level needs an organism of the player (owner {Sphere.PlayerIdx})");
        if (!owners.Any(o => o >= 2))
            throw new SceneFileException(scene.Source, "$.objects", "a level needs an organism of an opponent (owner 2 or more) to win against");
    }

    /// <summary>
    /// Relies on ReadObject having checked kinds and ranges, so the casts match what is stored. The
    /// passes cover unique names, unique opponents, the owners and boss fields of organisms, and
    /// the size order of field spawners.
    /// </summary>
    private static void CheckNames(SceneFile scene)
    {
        // Maps each name to the place that first used it, so the error can name both objects.
        // Names are unique across all templates, by exact case; unnamed objects are skipped.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var o in scene.Objects)
        {
            if (!o.Values.TryGetValue("name", out var n)) continue;
            string name = (string)n;
            if (seen.TryGetValue(name, out var first))
                throw new SceneFileException(scene.Source, o.Place + ".name", $"'{name}' is already the name of {first}");
            seen[name] = o.Place;
        }
        // All opponents are gathered before any organism is looked at, so an organism may stand
        // ahead of its opponent in the file.
        var ids = new HashSet<int>();
        foreach (var o in scene.Objects.Where(o => o.Template == SceneTemplates.Opponent))
        {
            // The direct lookup cannot miss: userId is required, so ReadObject has already refused
            // an opponent without it.
            int id = (int)o.Values["userId"];
            if (!ids.Add(id)) throw new SceneFileException(scene.Source, o.Place + ".userId", $"opponent {id} is placed twice");
        }
        foreach (var o in scene.Objects.Where(o => o.Template == SceneTemplates.Sphere))
        {
            int owner = o.Get("owner", 0);
            // Owners 0 and 1 need no opponent entry. Owner 4 passes only if some opponent has
            // userId 4.
            if (owner >= 2 && !ids.Contains(owner))
                throw new SceneFileException(scene.Source, o.Place + ".owner", $"owner {owner} has no opponent in the scene");
            // Owners 6 to 10 may carry bursts and boss fields; an organism of owner 5 that sets
            // infidelBurst is refused below.
            bool bossSide = owner is >= 6 and <= 10;
            foreach (var f in new[] { "infidelBurst", "infidelPause", "infidelRate", "infidelSpread" })
                if (o.Values.ContainsKey(f) && !bossSide)
                    throw new SceneFileException(scene.Source, $"{o.Place}.{f}", $"infidel bursts need a boss owner (6..10), not {owner}");
            // infidelBurst is what switches the bursts on, so the other three values would have no
            // effect without it and are refused.
            if (!o.Values.ContainsKey("infidelBurst"))
                foreach (var f in new[] { "infidelPause", "infidelRate", "infidelSpread" })
                    if (o.Values.ContainsKey(f)) throw new SceneFileException(scene.Source, $"{o.Place}.{f}", "set infidelBurst as well");
            // Each pair names a delay field and the size field that goes with it. The delay needs
            // a boss owner and the size needs the delay, so a size is bound to a boss owner too,
            // though the message for a lone size asks for the delay first.
            foreach (var (delay, size) in FieldPlacement.BossSpawners)
            {
                if (o.Values.ContainsKey(delay) && !bossSide)
                    throw new SceneFileException(scene.Source, $"{o.Place}.{delay}", $"a boss's fields need a boss owner (6..10), not {owner}");
                if (o.Values.ContainsKey(size) && !o.Values.ContainsKey(delay))
                    throw new SceneFileException(scene.Source, $"{o.Place}.{size}", $"set {delay} as well");
            }
        }
        // This size is a range [smallest, largest], not a width and height: [1, 1] passes and [2,
        // 1] fails. The template is tested because an inner wall also has a size, to which no such
        // order applies.
        foreach (var o in scene.Objects.Where(o => o.Template == SceneTemplates.FieldSpawner && o.Values.ContainsKey("size")))
        {
            var sizes = (Vector2)o.Values["size"];
            if (sizes.Y < sizes.X)
                throw new SceneFileException(scene.Source, o.Place + ".size", $"the largest size {Show(sizes.Y)} is below the smallest {Show(sizes.X)}");
        }
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in messages whatever the system language. Inside
    /// Reader, its own Show for doubles hides this one.
    /// </summary>
    private static string Show(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the members of one JSON object, refusing members it does not know.</summary>
    private sealed class Reader
    {
        private readonly string _file, _place;
        /// <summary>
        /// A view into the JsonDocument opened by Parse, so a Reader must not be used after that
        /// document is disposed.
        /// </summary>
        private readonly JsonElement _e;

        /// <summary>
        /// Unknown names are refused on construction, before any value is read. The known list must
        /// hold each name the caller reads later; a field read but not listed would make every file
        /// that sets it fail.
        /// </summary>
        public Reader(string file, string place, JsonElement e, params string[] known)
        {
            _file = file;
            _place = place;
            _e = e;
            if (e.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, place, "must be a JSON object");
            foreach (var m in e.EnumerateObject())
                if (Array.IndexOf(known, m.Name) < 0) throw new SceneFileException(file, $"{place}.{m.Name}", "unknown field");
        }

        /// <summary>
        /// Gives the path for messages: "$.wall" and "size" make "$.wall.size".
        /// </summary>
        private string At(string name) => $"{_place}.{name}";

        /// <summary>
        /// True for a member written as null as well; the typed readers then refuse it for its
        /// kind.
        /// </summary>
        public bool Has(string name) => _e.TryGetProperty(name, out _);

        /// <summary>
        /// The common path of the integer and float readers. Null means the member is absent; a
        /// JSON null or a quoted number is an error. Both limits are inclusive, so level with 1..3
        /// takes 1 and 3 and refuses 0 and 4.
        /// </summary>
        public double? Number(string name, double min, double max)
        {
            if (!_e.TryGetProperty(name, out var v)) return null;
            if (v.ValueKind != JsonValueKind.Number) throw new SceneFileException(_file, At(name), "must be a number");
            double d = v.GetDouble();
            if (!double.IsFinite(d) || d < min || d > max)
                throw new SceneFileException(_file, At(name), $"{d.ToString(CultureInfo.InvariantCulture)} is out of range {Show(min)}..{Show(max)}");
            return d;
        }

        /// <summary>
        /// An upper limit left at double.MaxValue is shown as ∞ instead of its long digits.
        /// </summary>
        private static string Show(double d) => d <= -1e300 || d >= 1e300 ? "∞" : d.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// The range is tested on the double before it is narrowed to float. A null survives the
        /// cast, so only an absent member yields the fallback.
        /// </summary>
        public float Float(string name, double min, double max, float fallback) => (float?)Number(name, min, max) ?? fallback;
        public float? FloatOrNull(string name, double min, double max) => (float?)Number(name, min, max);

        /// <summary>
        /// What counts is the value and not its spelling: 2.0 and 2e0 both give 2, while 2.5 is
        /// refused. The range test comes first and its limits are ints, so the final cast cannot
        /// overflow.
        /// </summary>
        public int? IntOrNull(string name, int min, int max)
        {
            var d = Number(name, min, max);
            if (d == null) return null;
            if (Math.Floor(d.Value) != d.Value) throw new SceneFileException(_file, At(name), "must be a whole number");
            return (int)d.Value;
        }

        public int Int(string name, int min, int max, int fallback) => IntOrNull(name, min, max) ?? fallback;

        /// <summary>
        /// The fallback serves an absent member only; 1, "true" and null are refused.
        /// </summary>
        public bool Bool(string name, bool fallback)
        {
            if (!_e.TryGetProperty(name, out var v)) return fallback;
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new SceneFileException(_file, At(name), "must be true or false"),
            };
        }

        /// <summary>
        /// Blank text is refused, but other text is returned untrimmed, so names that differ only
        /// by outer spaces count as different.
        /// </summary>
        public string? Text(string name)
        {
            if (!_e.TryGetProperty(name, out var v)) return null;
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
                throw new SceneFileException(_file, At(name), "must be a non-empty text");
            return v.GetString();
        }

        /// <summary>
        /// One pair of limits applies to both x and y. An absent member gives the fallback, which
        /// may be null, unless required is set; a present one must be an array of exactly two
        /// numbers.
        /// </summary>
        public Vector2? Vector(string name, double min, double max, Vector2? fallback, bool required = false)
        {
            if (!_e.TryGetProperty(name, out var v))
            {
                if (required) throw new SceneFileException(_file, At(name), "missing");
                return fallback;
            }
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
                throw new SceneFileException(_file, At(name), "must be [x, y]");
            var xy = new float[2];
            for (int i = 0; i < 2; i++)
            {
                // Errors name the component: a bad y in the camera position is reported at
                // "$.camera.position[1]".
                var c = v[i];
                if (c.ValueKind != JsonValueKind.Number) throw new SceneFileException(_file, $"{At(name)}[{i}]", "must be a number");
                double d = c.GetDouble();
                if (!double.IsFinite(d) || d < min || d > max)
                    throw new SceneFileException(_file, $"{At(name)}[{i}]", $"{d.ToString(CultureInfo.InvariantCulture)} is out of range {Show(min)}..{Show(max)}");
                xy[i] = (float)d;
            }
            return new Vector2(xy[0], xy[1]);
        }

        /// <summary>A rectangle as [minX, minY, maxX, maxY], the maximum not below the minimum.</summary>
        public (Vector2 Min, Vector2 Max)? Rectangle(string name, double min, double max)
        {
            if (!_e.TryGetProperty(name, out var v)) return null;
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 4)
                throw new SceneFileException(_file, At(name), "must be [minX, minY, maxX, maxY]");
            var c = new float[4];
            for (int i = 0; i < 4; i++)
            {
                if (v[i].ValueKind != JsonValueKind.Number) throw new SceneFileException(_file, $"{At(name)}[{i}]", "must be a number");
                double d = v[i].GetDouble();
                if (!double.IsFinite(d) || d < min || d > max)
                    throw new SceneFileException(_file, $"{At(name)}[{i}]", $"{d.ToString(CultureInfo.InvariantCulture)} is out of range {Show(min)}..{Show(max)}");
                c[i] = (float)d;
            }
            // Equal edges are allowed, so [5, 5, 5, 5] passes as a single point, while [0, 0, 10,
            // -5] fails because -5 lies below 0.
            if (c[2] < c[0] || c[3] < c[1]) throw new SceneFileException(_file, At(name), "the maximum corner lies below the minimum");
            return (new Vector2(c[0], c[1]), new Vector2(c[2], c[3]));
        }

        public object? EnumOrNull(string name, Type type)
        {
            if (!_e.TryGetProperty(name, out var v)) return null;
            if (v.ValueKind != JsonValueKind.String) throw new SceneFileException(_file, At(name), "must be a name: " + string.Join(", ", Enum.GetNames(type)));
            string s = v.GetString()!;
            // Names are compared exactly before Enum.Parse is called, because Enum.Parse alone
            // would also take numbers such as "1" and comma-separated lists. The result is a boxed
            // value of the given enum type.
            foreach (var n in Enum.GetNames(type))
                if (n == s) return Enum.Parse(type, n);
            throw new SceneFileException(_file, At(name), $"unknown value '{s}' (known: {string.Join(", ", Enum.GetNames(type))})");
        }
    }
}

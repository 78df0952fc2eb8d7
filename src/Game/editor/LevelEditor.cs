using System.Globalization;
using Field = Tarnavel.SceneFileLoader.Field;
using FieldKind = Tarnavel.SceneFileLoader.FieldKind;

namespace Tarnavel;

/// <summary>
/// The level editor's model, without a window: the level being made, the selection, the clipboard, the snap
/// grid, and every change as a step that can be undone and redone. Values stay within the limits the scene
/// loader accepts; the live checks (<see cref="LevelChecks"/>) tell what else keeps the level from being played,
/// and a level that fails them is not saved as playable.
/// </summary>
public sealed class LevelEditor
{
    /// <summary>Steps kept to undo.</summary>
    public const int HistoryLength = 200;

    public LevelDocument Doc { get; private set; }

    /// <summary>The file the level was opened from or saved to last; null for a new level never saved.</summary>
    public string? FilePath;

    public readonly HashSet<int> Selection = new();
    public bool SnapOn = true;
    public float GridStep = 2f;

    /// <summary>Grows with every change of the level, so views know when to redraw.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the level changed since it was opened or saved.</summary>
    public bool Dirty => Doc.ToJson() != _savedText;

    private string _savedText;
    private readonly List<Snapshot> _undo = new(), _redo = new();
    private readonly List<LevelDocument.LevelObject> _clipboard = new();
    private Snapshot? _drag;
    private List<LevelChecks.Problem>? _problems;
    private int _problemsVersion = -1;

    private sealed record Snapshot(LevelDocument Doc, int[] Selection, string What);

    public LevelEditor(LevelDocument? doc = null, string? path = null)
    {
        Doc = doc ?? LevelDocument.New();
        FilePath = path;
        _savedText = path != null ? Doc.ToJson() : "";
    }

    /// <summary>
    /// Opens a level file. One the loader refuses is read as well as it can be, to be mended (what had to be left
    /// out is in <see cref="LeftOut"/>); one that is no JSON at all or cannot be read fails with its reason.
    /// </summary>
    public static LevelEditor Open(string path)
    {
        var doc = LevelDocument.LoadForMending(path, out var leftOut);
        var e = new LevelEditor(doc, Path.GetFullPath(path));
        e.LeftOut.AddRange(leftOut);
        return e;
    }

    /// <summary>The places of the file opened that the editor could not keep (unknown members, templates, values of the wrong kind).</summary>
    public readonly List<string> LeftOut = new();

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;
    public string? UndoName => _undo.Count > 0 ? _undo[^1].What : null;
    public string? RedoName => _redo.Count > 0 ? _redo[^1].What : null;

    // ---- steps ----

    /// <summary>Makes one step of the change: what it changes can be undone in one go.</summary>
    public void Step(string what, Action change)
    {
        EndDrag();
        var before = Take(what);
        change();
        Commit(before);
    }

    private Snapshot Take(string what) => new(Doc.Clone(), Selection.ToArray(), what);

    private void Commit(Snapshot before)
    {
        if (before.Doc.ToJson() == Doc.ToJson() && before.Selection.SequenceEqual(Selection)) return;
        _undo.Add(before);
        if (_undo.Count > HistoryLength) _undo.RemoveAt(0);
        _redo.Clear();
        Version++;
    }

    /// <summary>A drag starts: the changes until <see cref="EndDrag"/> make one step.</summary>
    public void BeginDrag(string what)
    {
        EndDrag();
        _drag = Take(what);
    }

    public bool Dragging => _drag != null;

    /// <summary>A change while a drag goes on: shown at once, one step with the rest of the drag.</summary>
    public void DragChange(Action change)
    {
        change();
        Version++;
    }

    public void EndDrag()
    {
        if (_drag == null) return;
        var before = _drag;
        _drag = null;
        Commit(before);
        Version++;
    }

    public bool Undo()
    {
        EndDrag();
        if (_undo.Count == 0) return false;
        var s = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        _redo.Add(Take(s.What));
        Restore(s);
        return true;
    }

    public bool Redo()
    {
        EndDrag();
        if (_redo.Count == 0) return false;
        var s = _redo[^1];
        _redo.RemoveAt(_redo.Count - 1);
        _undo.Add(Take(s.What));
        Restore(s);
        return true;
    }

    private void Restore(Snapshot s)
    {
        Doc = s.Doc.Clone();
        Selection.Clear();
        foreach (int id in s.Selection) Selection.Add(id);
        Version++;
    }

    // ---- the field ----

    public Vector2 Snap(Vector2 p) => SnapOn && GridStep > 0 ? new Vector2(MathF.Round(p.X / GridStep) * GridStep, MathF.Round(p.Y / GridStep) * GridStep) : p;

    private static Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, new Vector2(-10000), new Vector2(10000));

    /// <summary>The field's inside size, within the loader's limits, and the start camera framed to it.</summary>
    /// <summary>The field's least and greatest side.</summary>
    public const float SmallestField = 20f, LargestField = 10000f;

    public void ResizeField(Vector2 size) => Step("resize the field", () => SetFieldSize(size));

    /// <summary>The field's size during a drag of its corner.</summary>
    public void DragFieldSize(Vector2 size) => DragChange(() => SetFieldSize(size));

    private void SetFieldSize(Vector2 size)
    {
        size = Vector2.Clamp(SnapOn ? new Vector2(MathF.Round(size.X / 2) * 2, MathF.Round(size.Y / 2) * 2) : size, new Vector2(SmallestField), new Vector2(LargestField));
        Doc.FieldSize = size;
        Doc.Frame();
    }

    // ---- placing ----

    /// <summary>The values a new object of the template starts with (the ones its template needs, and the usual ones).</summary>
    public static Dictionary<string, object> Defaults(string template, int owner = 0) => template switch
    {
        SceneTemplates.Sphere => owner == 0
            ? new() { ["level"] = 1 }
            : new() { ["owner"] = owner, ["level"] = 1, ["prespawned"] = owner == Sphere.PlayerIdx ? 10 : 8 },
        SceneTemplates.InnerWall => new() { ["size"] = new Vector2(30, 4), ["angle"] = 0f },
        SceneTemplates.AlienSpawner => new() { ["spawn"] = AlienKind.Alien },
        SceneTemplates.Nest => new() { ["spawn"] = AlienKind.Alien },
        SceneTemplates.FieldSpawner => new() { ["field"] = LevelField.Frost },
        SceneTemplates.FieldTrigger => new() { ["field"] = LevelField.Frost },
        SceneTemplates.InfidelMaster => new() { ["infidels"] = 40, ["radius"] = 12f },
        _ => new(),
    };

    /// <summary>
    /// Places a new object of the template at the point (on the grid when it is on) and selects it; an
    /// organism of an opponent brings its opponent when the level has none of that side yet.
    /// </summary>
    public LevelDocument.LevelObject Place(string template, Vector2 at, IReadOnlyDictionary<string, object>? values = null)
    {
        LevelDocument.LevelObject? placed = null;
        Step("place " + Describe(template, values), () =>
        {
            var v = new Dictionary<string, object>(values ?? Defaults(template), StringComparer.Ordinal) { ["position"] = Clamp(Snap(at)) };
            placed = Doc.Add(template, v);
            EnsureOpponent(placed);
            Selection.Clear();
            Selection.Add(placed.Id);
        });
        return placed!;
    }

    private static string Describe(string template, IReadOnlyDictionary<string, object>? values) =>
        template == SceneTemplates.Sphere ? "an organism" : template == SceneTemplates.InnerWall ? "a wall" : template;

    /// <summary>An organism of an opponent's side needs that opponent in the level: one that plays defensively is added.</summary>
    private void EnsureOpponent(LevelDocument.LevelObject o)
    {
        if (o.Template != SceneTemplates.Sphere) return;
        int owner = o.Get("owner", 0);
        if (owner < 2) return;
        if (Doc.Objects.Any(x => x.Template == SceneTemplates.Opponent && x.Get("userId", 0) == owner)) return;
        var added = Doc.Add(SceneTemplates.Opponent, new Dictionary<string, object> { ["userId"] = owner, ["strategy"] = AIStrategy.Defensive });
        // Opponents stand first, as the campaign's files have them.
        Doc.Objects.Remove(added);
        int at = Doc.Objects.FindLastIndex(x => x.Template == SceneTemplates.Opponent) + 1;
        Doc.Objects.Insert(at, added);
    }

    /// <summary>Opponents no organism of the level plays for any more: they leave with their last organism.</summary>
    private void DropIdleOpponents()
    {
        var owners = Doc.Objects.Where(x => x.Template == SceneTemplates.Sphere).Select(x => x.Get("owner", 0)).ToHashSet();
        Doc.Objects.RemoveAll(x => x.Template == SceneTemplates.Opponent && !owners.Contains(x.Get("userId", 0)));
    }

    // ---- selecting ----

    public IEnumerable<LevelDocument.LevelObject> Selected => Doc.Objects.Where(o => Selection.Contains(o.Id));

    public void Select(int? id, bool add = false)
    {
        if (!add) Selection.Clear();
        // Added to the selection, an object already in it leaves it.
        if (id is { } i && Doc.Find(i) != null && !(add && Selection.Remove(i))) Selection.Add(i);
        Version++;
    }

    /// <summary>Selects the placed objects whose positions lie in the rectangle.</summary>
    public void SelectIn(Vector2 a, Vector2 b, bool add = false)
    {
        if (!add) Selection.Clear();
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        foreach (var o in Doc.Objects.Where(o => o.Placed))
        {
            var p = o.Position;
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) Selection.Add(o.Id);
        }
        Version++;
    }

    // ---- moving, sizing, turning ----

    /// <summary>Moves the selection by the offset (the first object of it onto the grid, the rest alike) as one step.</summary>
    public void Move(Vector2 offset) => Step("move", () => MoveFrom(Selected.ToDictionary(o => o.Id, o => o.Position), offset));

    /// <summary>During a drag: each selected object at its position when the drag began plus the offset.</summary>
    public void MoveFrom(IReadOnlyDictionary<int, Vector2> start, Vector2 offset)
    {
        if (start.Count == 0) return;
        var lead = start.First();
        var snapped = Snap(lead.Value + offset) - lead.Value;
        foreach (var (id, p) in start)
            if (Doc.Find(id) is { } o) o.Position = Clamp(p + snapped);
        Version++;
    }

    /// <summary>
    /// A wall's end handle dragged to the point: the wall turns to face it and stretches so that its end lies there,
    /// its centre staying put (on the grid the angle goes in steps of 5 degrees, the length in grid steps).
    /// </summary>
    public void SetWallEnd(int id, Vector2 end)
    {
        if (Doc.Find(id) is not { Template: SceneTemplates.InnerWall } w) return;
        var d = end - w.Position;
        float length = MathF.Max(1f, d.Length() * 2f);
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        if (SnapOn)
        {
            angle = MathF.Round(angle / 5f) * 5f;
            length = MathF.Max(GridStep, MathF.Round(length / GridStep) * GridStep);
        }
        // A bar looks the same turned half a turn: keep the angle within a quarter turn either way.
        if (angle > 90f) angle -= 180f;
        if (angle <= -90f) angle += 180f;
        var size = w.Get("size", new Vector2(30, 4));
        w.Values["size"] = new Vector2(Math.Min(length, 10000f), size.Y);
        w.Values["angle"] = angle == 0 ? 0f : angle;
        Version++;
    }

    /// <summary>A wall's side handle dragged to the point: the wall's thickness reaches it on both sides.</summary>
    public void SetWallThickness(int id, Vector2 side)
    {
        if (Doc.Find(id) is not { Template: SceneTemplates.InnerWall } w) return;
        float a = w.Get("angle", 0f) * MathF.PI / 180f;
        var normal = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        float t = MathF.Abs(Vector2.Dot(side - w.Position, normal)) * 2f;
        if (SnapOn) t = MathF.Round(t);
        var size = w.Get("size", new Vector2(30, 4));
        w.Values["size"] = new Vector2(size.X, Math.Clamp(t, 1f, 10000f));
        Version++;
    }

    /// <summary>A value of the object, within the limits the loader accepts; null takes it off (its default holds).</summary>
    public void SetValue(int id, string field, object? value) => Step("change " + field, () => SetValueNow(id, field, value));

    private void SetValueNow(int id, string field, object? value)
    {
        if (Doc.Find(id) is not { } o) return;
        var f = FieldOf(o.Template, field);
        if (f == null) return;
        if (value == null)
        {
            if (!f.Required) o.Values.Remove(field);
        }
        else o.Values[field] = Within(f, value);
        if (o.Template == SceneTemplates.Sphere && field == "owner")
        {
            EnsureOpponent(o);
            DropIdleOpponents();
        }
    }

    public static Field? FieldOf(string template, string field) =>
        SceneFileLoader.Templates.TryGetValue(template, out var fields) ? fields.FirstOrDefault(f => f.Name == field) : null;

    /// <summary>The value brought within the field's limits.</summary>
    public static object Within(Field f, object value) => f.Kind switch
    {
        FieldKind.Int => (int)Math.Clamp(Convert.ToDouble(value, CultureInfo.InvariantCulture), Math.Max(f.Min, int.MinValue), Math.Min(f.Max, int.MaxValue)),
        FieldKind.Float => (float)Math.Clamp(Convert.ToDouble(value, CultureInfo.InvariantCulture), f.Min, f.Max),
        FieldKind.Vector2 when value is Vector2 v => new Vector2((float)Math.Clamp(v.X, f.Min, f.Max), (float)Math.Clamp(v.Y, f.Min, f.Max)),
        _ => value,
    };

    // ---- deleting, copying, mirroring ----

    public void Delete()
    {
        if (Selection.Count == 0) return;
        Step("delete", () =>
        {
            Doc.Objects.RemoveAll(o => Selection.Contains(o.Id));
            Selection.Clear();
            DropIdleOpponents();
        });
    }

    public void Copy()
    {
        _clipboard.Clear();
        foreach (var o in Selected.Where(o => o.Placed)) _clipboard.Add(o.CopyWith(0));
    }

    public bool CanPaste => _clipboard.Count > 0;

    /// <summary>Pastes the copied objects so that their middle lies at the point (or beside where they were), and selects them.</summary>
    public void Paste(Vector2? at = null)
    {
        if (_clipboard.Count == 0) return;
        var centre = Middle(_clipboard);
        var offset = at is { } p ? Snap(p - centre) : new Vector2(GridStep * 4, -GridStep * 4);
        Step("paste", () =>
        {
            Selection.Clear();
            foreach (var c in _clipboard)
            {
                var o = Doc.AddCopy(c);
                o.Position = Clamp(c.Position + offset);
                RenameCopy(o);
                EnsureOpponent(o);
                Selection.Add(o.Id);
            }
        });
    }

    private static Vector2 Middle(IEnumerable<LevelDocument.LevelObject> objects)
    {
        var list = objects.Select(o => o.Position).ToList();
        if (list.Count == 0) return Vector2.Zero;
        return (list.Aggregate(new Vector2(float.MaxValue), Vector2.Min) + list.Aggregate(new Vector2(float.MinValue), Vector2.Max)) / 2f;
    }

    /// <summary>A copy keeps its name only while no other object has it; else it is numbered.</summary>
    private void RenameCopy(LevelDocument.LevelObject o)
    {
        if (o.Values.TryGetValue("name", out var n) is false) return;
        var taken = Doc.Objects.Where(x => x != o && x.Values.ContainsKey("name")).Select(x => (string)x.Values["name"]).ToHashSet(StringComparer.Ordinal);
        string name = (string)n;
        if (!taken.Contains(name)) return;
        string stem = name;
        int k = 2;
        var m = System.Text.RegularExpressions.Regex.Match(name, @"^(.*) (\d+)$");
        if (m.Success) { stem = m.Groups[1].Value; k = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) + 1; }
        while (taken.Contains($"{stem} {k}")) k++;
        o.Values["name"] = $"{stem} {k}";
    }

    /// <summary>
    /// Mirrors the selection across the field's middle line, left–right (x turns to −x) or top–bottom; with
    /// <paramref name="keepOriginal"/> the mirror images are new copies and the originals stay, for fields that
    /// answer themselves.
    /// </summary>
    public void Mirror(bool leftRight, bool keepOriginal = false)
    {
        if (!Selected.Any(o => o.Placed)) return;
        Step(keepOriginal ? "mirror a copy" : "mirror", () =>
        {
            var targets = Selected.Where(o => o.Placed).ToList();
            if (keepOriginal)
            {
                Selection.Clear();
                targets = targets.Select(t =>
                {
                    var c = Doc.AddCopy(t);
                    RenameCopy(c);
                    Selection.Add(c.Id);
                    return c;
                }).ToList();
            }
            foreach (var o in targets)
            {
                var p = o.Position;
                o.Position = leftRight ? new Vector2(-p.X, p.Y) : new Vector2(p.X, -p.Y);
                if (o.Values.TryGetValue("angle", out var a)) o.Values["angle"] = (float)a == 0 ? 0f : -(float)a;
            }
        });
    }

    // ---- checks and files ----

    /// <summary>Gives the level a new file to be saved to (the file it came from stays as it is); the level counts as changed.</summary>
    public void Rename(string path)
    {
        FilePath = Path.GetFullPath(path);
        _savedText = "";
        Version++;
    }

    /// <summary>What keeps the level from being played, in the loader's words; empty when it can be played.</summary>
    public IReadOnlyList<LevelChecks.Problem> Problems
    {
        get
        {
            if (_problems == null || _problemsVersion != Version)
            {
                _problems = LevelChecks.Run(Doc, FilePath != null ? Path.GetFileName(FilePath) : "level.json");
                _problemsVersion = Version;
            }
            return _problems;
        }
    }

    public bool Playable => Problems.Count == 0;

    /// <summary>
    /// Saves the level to the file (or the one it came from), written whole and atomically; a level that breaks a
    /// rule is not saved as playable and the first reason is thrown.
    /// </summary>
    public void Save(string? path = null)
    {
        EndDrag();
        path ??= FilePath ?? throw new InvalidOperationException("the level has no file yet");
        if (Problems.FirstOrDefault() is { } p) throw new SceneFileException(Path.GetFileName(path), p.Place, p.Reason);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        string text = Doc.ToJson();
        AtomicFile.WriteAllText(path, text);
        FilePath = Path.GetFullPath(path);
        _savedText = text;
        Version++;
    }
}

using Tarnavel.Platform.Storage;
using System.Globalization;
using System.Numerics;

namespace Tarnavel.Platform.Input;

/// <summary>
/// Recorded input played back frame by frame. Each line: "FRAME pointer-move X Y", "FRAME pointer-down left|right|middle",
/// "FRAME pointer-up …", "FRAME key-down NAME", "FRAME key-up NAME", "FRAME wheel D" or "FRAME quit";
/// pixels from the window's top-left. Blank lines and lines starting with # are skipped.
/// </summary>
public sealed class InputScript
{
    public enum EventKind { PointerMove, PointerDown, PointerUp, KeyDown, KeyUp, Wheel, Quit }

    public readonly record struct Event(int Frame, EventKind Kind, Vector2 Position, PointerButton Button, int Key, float Amount);

    private readonly List<Event> _events;
    private int _next;

    private InputScript(List<Event> events) { _events = events; }

    public IReadOnlyList<Event> Events => _events;

    /// <summary>True once a quit event has been played.</summary>
    public bool QuitRequested { get; private set; }

    public int LastFrame => _events.Count == 0 ? 0 : _events[^1].Frame;

    /// <summary>The largest input script read: hours of recorded play.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Reads the script at the path: a regular file of at most <see cref="MaxFileBytes"/>.</summary>
    public static InputScript Load(string path) =>
        Parse(BoundedFile.ReadAllText(path, MaxFileBytes).Split('\n').Select(l => l.TrimEnd('\r')), path);

    /// <summary>Reads a script; a bad line fails with its file, line number and reason.</summary>
    public static InputScript Parse(IEnumerable<string> lines, string source = "input script")
    {
        var events = new List<Event>();
        int lineNo = 0;
        foreach (var raw in lines)
        {
            lineNo++;
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            FormatException Bad(string why) => new($"{source}:{lineNo}: {why}: '{Diagnostics.LogText.Excerpt(line)}'");
            if (f.Length < 2 || !int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
                throw Bad("expected a frame number and an event");
            float Num(int i)
            {
                if (i >= f.Length || !float.TryParse(f[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                    throw Bad("expected a number");
                return v;
            }
            PointerButton Button()
            {
                if (f.Length < 3) return PointerButton.Left;
                return f[2].ToLowerInvariant() switch
                {
                    "left" => PointerButton.Left, "right" => PointerButton.Right, "middle" => PointerButton.Middle,
                    _ => throw Bad("expected left, right or middle"),
                };
            }
            int Key()
            {
                if (f.Length < 3) throw Bad("expected a key name");
                return KeyCode.FromName(f[2]) ?? throw Bad($"unknown key '{Diagnostics.LogText.Excerpt(f[2], 40)}'");
            }
            Event e = f[1].ToLowerInvariant() switch
            {
                "pointer-move" => new Event(frame, EventKind.PointerMove, new Vector2(Num(2), Num(3)), default, 0, 0),
                "pointer-down" => new Event(frame, EventKind.PointerDown, default, Button(), 0, 0),
                "pointer-up" => new Event(frame, EventKind.PointerUp, default, Button(), 0, 0),
                "key-down" => new Event(frame, EventKind.KeyDown, default, default, Key(), 0),
                "key-up" => new Event(frame, EventKind.KeyUp, default, default, Key(), 0),
                "wheel" => new Event(frame, EventKind.Wheel, default, default, 0, Num(2)),
                "quit" => new Event(frame, EventKind.Quit, default, default, 0, 0),
                _ => throw Bad($"unknown event '{Diagnostics.LogText.Excerpt(f[1], 40)}'"),
            };
            events.Add(e);
        }
        // Keep file order within a frame.
        var ordered = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e).ToList();
        return new InputScript(ordered);
    }

    /// <summary>Writes the events of the given frame (1 = the first frame) into the raw input state.</summary>
    public void Apply(int frame)
    {
        foreach (var e in Due(frame))
        {
            switch (e.Kind)
            {
                case EventKind.PointerMove:
                    InputState.SetPointer(new Vector2(e.Position.X, InputState.ScreenSize.Y - e.Position.Y));
                    break;
                case EventKind.PointerDown: InputState.SetButton(e.Button, true); break;
                case EventKind.PointerUp: InputState.SetButton(e.Button, false); break;
                case EventKind.KeyDown: InputState.SetKey(e.Key, true); break;
                case EventKind.KeyUp: InputState.SetKey(e.Key, false); break;
                case EventKind.Wheel: InputState.AddWheel(e.Amount); break;
            }
        }
    }

    /// <summary>The events due by the given frame that were not taken yet, in order; a quit event sets <see cref="QuitRequested"/>.</summary>
    public IEnumerable<Event> Due(int frame)
    {
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            if (e.Kind == EventKind.Quit) QuitRequested = true;
            else yield return e;
        }
    }
}

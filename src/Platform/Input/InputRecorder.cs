using System.Globalization;
using System.Numerics;

namespace Tarnavel.Platform.Input;

/// <summary>
/// Writes the input of a session as an input script (<see cref="InputScript"/>) that plays it back: before each
/// frame's loop it compares what the window wrote into the input state with what it recorded last and writes
/// the changes under the frame's number; a press and release within one frame become both lines. Keys the
/// script has no name for are left out (the game reads none of them). The file starts with comment lines
/// that say how to replay it. Lines reach the file as they are recorded, so a session that ends in a crash replays up to it.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool[] _buttons = new bool[3];
    private readonly HashSet<int> _keys = new();
    private Vector2 _pointer = new(float.NaN);
    private bool _finished;

    private static readonly string[] ButtonNames = { "left", "right", "middle" };

    public InputRecorder(TextWriter writer, IEnumerable<string> header)
    {
        _writer = writer;
        foreach (var line in header) _writer.WriteLine("# " + line);
    }

    /// <summary>Opens the file (written whole as the session goes, replaced if it exists).</summary>
    public static InputRecorder Create(string path, IEnumerable<string> header)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new InputRecorder(new StreamWriter(path, false, new System.Text.UTF8Encoding(false)) { AutoFlush = false }, header);
    }

    /// <summary>Records what changed since the last call, as events of the given frame (1 = the first).</summary>
    public void Capture(int frame)
    {
        if (_finished) return;
        var pointer = InputState.RawPointer;
        if (pointer != _pointer)
        {
            _pointer = pointer;
            float top = InputState.ScreenSize.Y - pointer.Y;
            Line(frame, FormattableString.Invariant($"pointer-move {Num(pointer.X)} {Num(top)}"));
        }
        for (int b = 0; b < 3; b++)
        {
            bool down = InputState.RawButton(b);
            if (!down && !_buttons[b] && InputState.RawButtonTapped(b))
            {
                Line(frame, "pointer-down " + ButtonNames[b]);
                Line(frame, "pointer-up " + ButtonNames[b]);
            }
            else if (down != _buttons[b])
            {
                Line(frame, (down ? "pointer-down " : "pointer-up ") + ButtonNames[b]);
            }
            _buttons[b] = down;
        }
        foreach (var k in _keys.Where(k => !InputState.RawKeys.Contains(k)).OrderBy(k => k).ToList())
        {
            _keys.Remove(k);
            if (Name(k) is { } name) Line(frame, "key-up " + name);
        }
        foreach (var k in InputState.RawKeysTapped.Where(k => !InputState.RawKeys.Contains(k) && !_keys.Contains(k)).OrderBy(k => k))
        {
            if (Name(k) is not { } name) continue;
            Line(frame, "key-down " + name);
            Line(frame, "key-up " + name);
        }
        foreach (var k in InputState.RawKeys.Where(k => !_keys.Contains(k)).OrderBy(k => k).ToList())
        {
            _keys.Add(k);
            if (Name(k) is { } name) Line(frame, "key-down " + name);
        }
        float wheel = InputState.RawWheel;
        if (wheel != 0) Line(frame, "wheel " + Num(wheel));
        // On disk as it happens: a session that ends in a crash still replays up to it.
        if (_written)
        {
            _written = false;
            _writer.Flush();
        }
    }

    private bool _written;

    /// <summary>Ends the script with a quit on the given frame (the one after the last that ran) and closes the file.</summary>
    public void Finish(int quitFrame)
    {
        if (_finished) return;
        _finished = true;
        Line(quitFrame, "quit");
        _writer.Flush();
        _writer.Dispose();
    }

    public void Dispose()
    {
        if (_finished) return;
        _finished = true;
        _writer.Dispose();
    }

    private void Line(int frame, string text)
    {
        _writer.WriteLine(frame.ToString(CultureInfo.InvariantCulture) + " " + text);
        _written = true;
    }

    private static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string? Name(int key)
    {
        string name = KeyCode.NameOf(key);
        return KeyCode.FromName(name) == key ? name : null;
    }
}

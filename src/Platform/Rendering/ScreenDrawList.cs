using System.Numerics;

namespace Tarnavel.Platform.Rendering;

/// <summary>Horizontal placement of a text relative to its anchor point.</summary>
public enum TextAlign { Left, Center, Right }

/// <summary>
/// One frame's screen-space drawing, in pixels from the window's top-left (y down): sprite quads (whole,
/// part of the sprite, nine-sliced or radially filled), texts and clip rectangles. Filled by the
/// <see cref="IScreenDrawSource"/>s and drawn in order by the window; headless runs fill it for nothing.
/// </summary>
public sealed class ScreenDrawList
{
    public enum CommandKind { Sprite, Sliced, Text, PushClip, PopClip }

    /// <summary>
    /// One entry. For sprites <see cref="Uv"/> is the part of the sprite (x, y, width, height as fractions from
    /// its top-left) and <see cref="Fill"/> a radial fill amount (1 whole). Rotation is in degrees, clockwise
    /// on screen, about the rectangle's centre.
    /// </summary>
    public readonly record struct Command(
        CommandKind Kind, Vector4 Rect, Vector4 Color, Sprite? Sprite = null, Vector4 Uv = default,
        string? Text = null, float FontSize = 0, TextAlign Align = TextAlign.Left, float Rotation = 0, float Fill = 1,
        bool Additive = false);

    private static readonly List<IScreenDrawSource> SourceList = new();
    private readonly List<IScreenDrawSource> _drawing = new();

    private readonly List<Command> _commands = new();

    public IReadOnlyList<Command> Commands => _commands;

    /// <summary>The screen size the list is drawn for, in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>
    /// Measures a text at a font size in pixels (width, line height); the window sets the font's measure.
    /// Headless runs estimate from the character count so that layouts stay the same shape.
    /// </summary>
    public static Func<string, float, Vector2> MeasureText { get; set; } = EstimateText;

    public static Vector2 EstimateText(string text, float fontSize)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n') { lines++; longest = Math.Max(longest, current); current = 0; }
            else current++;
        }
        longest = Math.Max(longest, current);
        return new Vector2(longest * fontSize * 0.55f, lines * fontSize * 1.2f);
    }

    /// <summary>The sources drawn each frame, in order.</summary>
    public static IReadOnlyList<IScreenDrawSource> Sources => SourceList;

    public static void AddSource(IScreenDrawSource source)
    {
        if (!SourceList.Contains(source)) SourceList.Add(source);
    }

    public static void RemoveSource(IScreenDrawSource source) => SourceList.Remove(source);

    /// <summary>Empties the list and lets every source fill it (the window calls this once per drawn frame).</summary>
    public void Collect()
    {
        _commands.Clear();
        // By screen order, and in adding order among equals; copied first, as a source may come or go while drawing.
        _drawing.Clear();
        _drawing.AddRange(SourceList);
        for (int i = 1; i < _drawing.Count; i++)
        {
            var x = _drawing[i];
            int j = i - 1;
            for (; j >= 0 && _drawing[j].ScreenOrder > x.ScreenOrder; j--) _drawing[j + 1] = _drawing[j];
            _drawing[j + 1] = x;
        }
        foreach (var s in _drawing) s.DrawScreen(this);
        _drawing.Clear();
    }

    public void Clear() => _commands.Clear();

    /// <summary>A sprite (or, with no sprite, a plain rectangle) stretched over a rectangle (x, y, width, height).</summary>
    public void Sprite(Sprite? sprite, Vector4 rect, Vector4 color, float rotation = 0, bool additive = false) =>
        _commands.Add(new Command(CommandKind.Sprite, rect, color, sprite, new Vector4(0, 0, 1, 1), Rotation: rotation, Additive: additive));

    /// <summary>Part of a sprite: <paramref name="uv"/> as fractions (x, y, width, height) from its top-left.</summary>
    public void SpritePart(Sprite? sprite, Vector4 rect, Vector4 uv, Vector4 color) =>
        _commands.Add(new Command(CommandKind.Sprite, rect, color, sprite, uv));

    /// <summary>A sprite drawn as a radial fill clockwise from the top, <paramref name="amount"/> 0–1 of it.</summary>
    public void RadialFill(Sprite? sprite, Vector4 rect, Vector4 color, float amount) =>
        _commands.Add(new Command(CommandKind.Sprite, rect, color, sprite, new Vector4(0, 0, 1, 1), Fill: Math.Clamp(amount, 0, 1)));

    /// <summary>A sprite nine-sliced by its <see cref="Rendering.Sprite.Border"/> over a rectangle.</summary>
    public void Sliced(Sprite? sprite, Vector4 rect, Vector4 color) =>
        _commands.Add(new Command(CommandKind.Sliced, rect, color, sprite, new Vector4(0, 0, 1, 1)));

    /// <summary>A text with its top at <paramref name="position"/>.Y, aligned on <paramref name="position"/>.X.</summary>
    public void Text(string text, Vector2 position, float fontSize, Vector4 color, TextAlign align = TextAlign.Left) =>
        _commands.Add(new Command(CommandKind.Text, new Vector4(position, 0, 0), color, Text: text, FontSize: fontSize, Align: align));

    /// <summary>Everything until the matching <see cref="PopClip"/> is cut to this rectangle (nested clips intersect).</summary>
    public void PushClip(Vector4 rect) => _commands.Add(new Command(CommandKind.PushClip, rect, Vector4.One));

    public void PopClip() => _commands.Add(new Command(CommandKind.PopClip, default, Vector4.One));
}

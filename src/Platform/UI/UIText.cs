namespace Tarnavel.Platform.UI;

/// <summary>Text layout for labels: the measurer the window provides and line wrapping.</summary>
public static class UIText
{
    private static ITextMeasurer _measurer = new FixedWidthTextMeasurer();

    /// <summary>
    /// The smallest font size (UI units, pixels at 720 high) a label shrinks its text to. Below it letters stop
    /// reading at a glance; a text that still does not fit keeps this size, wraps, and gives up the lines that
    /// do not fit, its last line ending in "…". Layouts give their texts room, so that this never happens.
    /// </summary>
    public static float MinFontSize { get; set; } = 12f;

    /// <summary>Grows each time the measurer changes, so labels lay their text out again.</summary>
    public static int Version { get; private set; }

    /// <summary>The window sets its font's measurer; headless runs keep the fixed-width estimate.</summary>
    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set { _measurer = value ?? new FixedWidthTextMeasurer(); Version++; }
    }

    /// <summary>Breaks text into lines no wider than maxWidth (words kept whole where they fit; explicit line breaks kept).</summary>
    public static List<string> Wrap(string text, float maxWidth, float fontSize, ITextMeasurer? measurer = null)
    {
        var m = measurer ?? _measurer;
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth <= 0 || m.MeasureWidth(paragraph, fontSize) <= maxWidth) { lines.Add(paragraph); continue; }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (m.MeasureWidth(candidate, fontSize) <= maxWidth) { line = candidate; continue; }
                if (line.Length > 0) lines.Add(line);
                line = word;
                // A word longer than the line is cut where it must.
                while (line.Length > 1 && m.MeasureWidth(line, fontSize) > maxWidth)
                {
                    int n = line.Length - 1;
                    while (n > 1 && m.MeasureWidth(line[..n], fontSize) > maxWidth) n--;
                    lines.Add(line[..n]);
                    line = line[n..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}

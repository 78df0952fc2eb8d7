using System.Collections.Concurrent;
using System.Text;
using Tarnavel.Platform.UI;

namespace Tarnavel.Desktop.Drawing;

/// <summary>
/// Which characters the window's fonts have glyphs for (read from their character maps), so that the interface
/// only offers languages whose letters the window can draw.
/// </summary>
public sealed class FontCoverage
{
    private readonly TrueTypeTextMeasurer? _fonts;
    private readonly ConcurrentDictionary<string, bool> _languages = new(StringComparer.OrdinalIgnoreCase);

    public FontCoverage(byte[] ttf) : this(new[] { ttf }) { }

    /// <summary>The characters of several fonts drawn as one (each glyph from the first font that has it).</summary>
    public FontCoverage(IEnumerable<byte[]> fonts)
    {
        try { _fonts = new TrueTypeTextMeasurer(fonts); }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or KeyNotFoundException or OverflowException)
        {
            Log.Warning("The fonts' character maps could not be read; every language is offered.");
        }
    }

    public bool Has(int codepoint) => _fonts == null || _fonts.Has(codepoint);

    /// <summary>Whether every letter of a text is in the fonts (spaces and control characters aside).</summary>
    public bool Covers(string text) => FirstMissing(text) == null;

    /// <summary>The first letter of a text the fonts lack (spaces and control characters aside), or null.</summary>
    public Rune? FirstMissing(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune)) continue;
            if (!Has(rune.Value)) return rune;
        }
        return null;
    }

    /// <summary>Whether the language's texts (data/locale/NAME.json beside the program) can be drawn; true when there are none.</summary>
    public bool CoversLanguage(string language) => _languages.GetOrAdd(language, lang =>
    {
        if (lang.Length == 0 || lang.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || lang.Contains("..")) return false;
        var path = Path.Combine(AppContext.BaseDirectory, "data", "locale", lang + ".json");
        return !File.Exists(path) || Covers(File.ReadAllText(path));
    });
}

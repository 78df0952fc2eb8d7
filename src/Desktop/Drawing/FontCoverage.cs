using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;

namespace Tarnavel.Desktop.Drawing;

/// <summary>
/// Which characters TrueType fonts have glyphs for, read from their character maps, so that the interface only
/// offers languages whose letters the window can draw.
/// </summary>
public sealed class FontCoverage
{
    private readonly List<(uint First, uint Last)> _ranges = new();
    private readonly ConcurrentDictionary<string, bool> _languages = new(StringComparer.OrdinalIgnoreCase);

    public FontCoverage(byte[] ttf) : this(new[] { ttf }) { }

    /// <summary>The characters of several fonts drawn as one (each glyph from the first font that has it).</summary>
    public FontCoverage(IEnumerable<byte[]> fonts)
    {
        foreach (var ttf in fonts)
        {
            try { Read(ttf); }
            catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
            {
                Log.Warning("A font's character map could not be read; every language is offered.");
                _ranges.Add((0, 0x10FFFF));
            }
        }
    }

    public int RangeCount => _ranges.Count;

    public bool Has(int codepoint)
    {
        foreach (var (first, last) in _ranges)
            if (codepoint >= first && codepoint <= last) return true;
        return false;
    }

    /// <summary>Whether every letter of a text is in the font (spaces and control characters aside).</summary>
    public bool Covers(string text) => FirstMissing(text) == null;

    /// <summary>The first letter of a text the font lacks (spaces and control characters aside), or null.</summary>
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

    private void Read(byte[] f)
    {
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at, 2));
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at, 4));
        int tables = U16(4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (Encoding.ASCII.GetString(f, rec, 4) == "cmap") cmap = (int)U32(rec + 8);
        }
        if (cmap < 0) throw new IndexOutOfRangeException("no cmap");
        int subtables = U16(cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            int offset = cmap + (int)U32(rec + 4);
            int format = U16(offset);
            bool unicode = platform == 0 || platform == 3 && (encoding == 1 || encoding == 10);
            if (!unicode) continue;
            if (format == 12 || format == 4 && bestFormat != 12) { best = offset; bestFormat = format; }
        }
        if (best < 0) throw new IndexOutOfRangeException("no unicode cmap");
        if (bestFormat == 12)
        {
            uint groups = U32(best + 12);
            for (uint g = 0; g < groups; g++)
            {
                int at = best + 16 + (int)g * 12;
                _ranges.Add((U32(at), U32(at + 4)));
            }
            return;
        }
        // Format 4: segments of the basic plane; a segment maps to glyphs unless it maps every code to glyph 0.
        int segX2 = U16(best + 6);
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, offsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            uint end = U16(ends + s * 2), start = U16(starts + s * 2);
            if (start == 0xFFFF) continue;
            int rangeOffset = U16(offsets + s * 2);
            if (rangeOffset == 0) { _ranges.Add((start, end)); continue; }
            // Glyph ids come from the array; keep only the codes with a glyph.
            uint runStart = 0; bool inRun = false;
            for (uint c = start; c <= end; c++)
            {
                int at = offsets + s * 2 + rangeOffset + (int)(c - start) * 2;
                bool has = at + 1 < f.Length && U16(at) != 0;
                if (has && !inRun) { runStart = c; inRun = true; }
                if (!has && inRun) { _ranges.Add((runStart, c - 1)); inRun = false; }
            }
            if (inRun) _ranges.Add((runStart, end));
        }
    }
}

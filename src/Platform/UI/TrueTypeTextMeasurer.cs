/*
 * Parses each font once, in the constructor, into a character map and an advance table, and
 * answers later queries from those alone. Read turns one byte array into a Face, and MeasureWidth
 * picks a face per character in list order, so the order the fonts are given in sets the fallback
 * priority. The first face also supplies the line height and stands in for characters no font
 * maps.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tarnavel.Platform.UI;

/// <summary>
/// Measures text from TrueType fonts' own metrics (character map, advance widths, vertical metrics), the way
/// the window's font renderer lays it out: each character from the first font that has it, scaled so that the
/// font's ascent to descent spans the font size. Headless checks of layouts use it with the shipped fonts.
/// </summary>
public sealed class TrueTypeTextMeasurer : ITextMeasurer
{
    private readonly List<Face> _faces = new();

    private sealed class Face
    {
        public readonly Dictionary<int, int> Glyphs = new();
        public ushort[] Advances = Array.Empty<ushort>();
        public float Height;     // ascent − descent, in font units
        public float LineGap;
    }

    public TrueTypeTextMeasurer(IEnumerable<byte[]> fonts)
    {
        foreach (var f in fonts) _faces.Add(Read(f));
        if (_faces.Count == 0) throw new ArgumentException("No font given.", nameof(fonts));
    }

    public static TrueTypeTextMeasurer FromFiles(params string[] files) => new(files.Select(File.ReadAllBytes));

    public float MeasureWidth(string text, float fontSize)
    {
        float width = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var face = _faces.FirstOrDefault(f => f.Glyphs.ContainsKey(rune.Value)) ?? _faces[0];
            // A character no font maps leaves glyph at 0, so it takes the first font's advance for
            // glyph 0.
            face.Glyphs.TryGetValue(rune.Value, out int glyph);
            // Glyphs past the end of the advance table share its last entry: with 3 advances,
            // glyph 7 uses index 2.
            int i = Math.Min(glyph, face.Advances.Length - 1);
            width += face.Advances[i] * fontSize / face.Height;
        }
        return width;
    }

    public float LineHeight(float fontSize)
    {
        var f = _faces[0];
        // With height 1000, gap 200 and size 20 this is the larger of 22 and 24.
        return MathF.Max(fontSize * 1.1f, (f.Height + f.LineGap) * fontSize / f.Height);
    }

    /// <summary>Whether some font has a glyph for the character.</summary>
    public bool Has(int codepoint) => _faces.Any(f => f.Glyphs.ContainsKey(codepoint));

    /// <summary>Reads a font's tables; a file that is not a TrueType font throws (index or key not found).</summary>
    private static Face Read(byte[] f)
    {
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at, 2));
        short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(at, 2));
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at, 4));
        var tables = new Dictionary<string, int>();
        for (int i = 0, n = U16(4); i < n; i++)
        {
            int rec = 12 + i * 16;
            tables[Encoding.ASCII.GetString(f, rec, 4)] = (int)U32(rec + 8);
        }
        var face = new Face();
        int hhea = tables["hhea"];
        // Descent is normally stored as a negative number, so subtracting adds it: 800 - (-200) =
        // 1000.
        face.Height = S16(hhea + 4) - S16(hhea + 6);
        face.LineGap = S16(hhea + 8);
        int metrics = U16(hhea + 34);
        int hmtx = tables["hmtx"];
        face.Advances = new ushort[metrics];
        // Entries are four bytes, the advance then a side bearing, which is skipped.
        for (int i = 0; i < metrics; i++) face.Advances[i] = U16(hmtx + i * 4);

        int cmap = tables["cmap"];
        int best = -1, bestFormat = 0;
        for (int i = 0, n = U16(cmap + 2); i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2), offset = cmap + (int)U32(rec + 4), format = U16(offset);
            if (!(platform == 0 || platform == 3 && encoding is 1 or 10)) continue;
            // Format 12 beats format 4 in whichever order they come, as it also reaches characters
            // above 0xFFFF.
            if (format == 12 || format == 4 && bestFormat != 12) { best = offset; bestFormat = format; }
        }
        // Without a usable map the face keeps its metrics but matches no character.
        if (best < 0) return face;
        if (bestFormat == 12)
        {
            for (uint g = 0, groups = U32(best + 12); g < groups; g++)
            {
                int at = best + 16 + (int)g * 12;
                uint first = U32(at), last = U32(at + 4), glyph = U32(at + 8);
                for (uint c = first; c <= last; c++) face.Glyphs[(int)c] = (int)(glyph + c - first);
            }
            return face;
        }
        int segX2 = U16(best + 6);
        // The extra 2 skips a padding word between the end and start codes.
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, offsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(ends + s * 2), start = U16(starts + s * 2);
            // The closing segment starts at 0xFFFF and maps nothing real.
            if (start == 0xFFFF) continue;
            short delta = S16(deltas + s * 2);
            int rangeOffset = U16(offsets + s * 2);
            for (int c = start; c <= end; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: character 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own position in the table, hence
                    // offsets + s * 2 in the sum.
                    int at = offsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = at + 1 < f.Length ? U16(at) : 0;
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 means missing; leaving it out lets a later font supply the character.
                if (glyph != 0) face.Glyphs[c] = glyph;
            }
        }
        return face;
    }
}

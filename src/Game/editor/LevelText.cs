using System.Globalization;

namespace Tarnavel;

/// <summary>
/// How level files write their values: numbers rounded to hundredths without trailing zeros (never "-0"),
/// points as [x, y], texts quoted. The campaign's generator and the level editor write through it, so their files
/// look alike and diff well.
/// </summary>
public static class LevelText
{
    public static string Number(float f)
    {
        float r = MathF.Round(f * 100) / 100;
        if (r == 0) r = 0;
        return r.ToString("0.##", CultureInfo.InvariantCulture);
    }

    public static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static string Vector(Vector2 v) => $"[{Number(v.X)}, {Number(v.Y)}]";

    /// <summary>A text as a JSON string, with the characters JSON escapes.</summary>
    public static string Quote(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length + 2).Append('"');
        foreach (char c in s)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.Append('"').ToString();
    }

    public static string Value(object v) => v switch
    {
        string s => Quote(s),
        bool b => b ? "true" : "false",
        Vector2 p => Vector(p),
        float f => Number(f),
        int i => Number(i),
        Enum e => Quote(e.ToString()),
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "null",
    };
}

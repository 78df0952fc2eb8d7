using System.Globalization;
using System.Text;

namespace Tarnavel.Platform.Diagnostics;

/// <summary>Outside text made fit for a message: cut short, with what does not print escaped.</summary>
public static class LogText
{
    public const int DefaultLength = 200;

    /// <summary>
    /// At most <paramref name="max"/> characters of the text (then "…" and how much was left out); control,
    /// format, unassigned and lone surrogate characters are written as \uXXXX so nothing raw reaches a terminal.
    /// </summary>
    public static string Excerpt(string text, int max = DefaultLength)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max) + 16);
        int shown = 0, i = 0;
        for (; i < text.Length && shown < max; i++, shown++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            if (Printable(c)) sb.Append(c);
            else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        if (i < text.Length) sb.Append("… (").Append((text.Length - i).ToString(CultureInfo.InvariantCulture)).Append(" more characters)");
        return sb.ToString();
    }

    private static bool Printable(char c) => CharUnicodeInfo.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse => false,
        _ => true,
    };
}

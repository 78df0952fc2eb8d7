using System.Globalization;

namespace Tarnavel;

public partial class Localizer
{
    /// <summary>
    /// How each language writes a day in numbers (the game carries no culture data of its own, so the forms stand
    /// here): day first with dots or slashes in most of Europe, year first in Swedish, Chinese, Japanese and Korean.
    /// </summary>
    private static readonly Dictionary<string, string> DateForms = new(StringComparer.Ordinal)
    {
        ["English"] = "dd/MM/yyyy", ["Russian"] = "dd.MM.yyyy", ["German"] = "dd.MM.yyyy", ["Danish"] = "dd.MM.yyyy",
        ["Spanish"] = "dd/MM/yyyy", ["Italian"] = "dd/MM/yyyy", ["Chinese"] = "yyyy/M/d", ["Korean"] = "yyyy. M. d.",
        ["Polish"] = "dd.MM.yyyy", ["Portuguese"] = "dd/MM/yyyy", ["French"] = "dd/MM/yyyy", ["Czech"] = "d. M. yyyy",
        ["Swedish"] = "yyyy-MM-dd", ["Japanese"] = "yyyy/MM/dd",
    };

    /// <summary>A day as the given language (by its table's name) writes it; an unknown language writes it year first.</summary>
    public static string FormatDate(DateTime day, string language) =>
        day.ToString(DateForms.TryGetValue(language, out var form) ? form : "yyyy-MM-dd", CultureInfo.InvariantCulture);
}

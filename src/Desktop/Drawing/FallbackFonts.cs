using System.Diagnostics;
using System.ComponentModel;
using FontStashSharp;

namespace Tarnavel.Desktop.Drawing;

/// <summary>
/// System fonts for the letters the game's own font lacks — Chinese, Japanese and Korean — found through
/// fontconfig and added behind the game's font, so those glyphs come from them. A language with no such font
/// on the machine stays shown in English.
/// </summary>
public static class FallbackFonts
{
    /// <summary>The interface languages that need a system font, with their fontconfig language codes.</summary>
    public static readonly IReadOnlyList<(string Language, string Code)> Languages = new[]
    {
        ("Chinese", "zh"), ("Japanese", "ja"), ("Korean", "ko"),
    };

    /// <summary>
    /// Adds a system font for each language that needs one to <paramref name="fonts"/>; gives the languages now
    /// covered. Without fontconfig, or with no fitting font, nothing is added.
    /// </summary>
    public static HashSet<string> AddTo(FontSystem fonts)
    {
        var covered = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var added = new HashSet<string>(StringComparer.Ordinal);
        var failed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (language, code) in Languages)
        {
            // The first listed font that loads: a font the rasteriser cannot read (a collection it does not take,
            // a damaged file) is passed over, never allowed to stop the game.
            foreach (var file in Ordered(List(code)))
            {
                if (added.Contains(file)) { covered.Add(language); break; }
                if (failed.Contains(file)) continue;
                try
                {
                    fonts.AddFont(File.ReadAllBytes(file));
                    added.Add(file);
                    covered.Add(language);
                    Log.Info($"Texts in {language} use the system font {file}.");
                    break;
                }
                catch (Exception e)
                {
                    failed.Add(file);
                    Log.Info($"The system font {file} could not be loaded for {language}: {e.Message}");
                }
            }
        }
        return covered;
    }

    /// <summary>The font files fontconfig lists for a language code ("zh", "ja", "ko"); empty without fontconfig.</summary>
    public static IReadOnlyList<string> List(string code)
    {
        try
        {
            var start = new ProcessStartInfo("fc-list") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(":lang=" + code);
            start.ArgumentList.Add("file");
            using var process = Process.Start(start);
            if (process == null) return Array.Empty<string>();
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000)) { process.Kill(); return Array.Empty<string>(); }
            return ParseList(output);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return Array.Empty<string>();
        }
    }

    /// <summary>The file paths of fc-list's "PATH: " lines.</summary>
    public static IReadOnlyList<string> ParseList(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.EndsWith(':') ? line[..^1] : line)
            .Where(path => path.Length > 0 && Path.IsPathRooted(path))
            .ToList();

    /// <summary>
    /// The font to use among the listed ones: an existing TrueType or OpenType file (a collection only when
    /// there is nothing else), regular weights before bold or light ones, then by name so the choice is stable.
    /// </summary>
    public static string? Choose(IEnumerable<string> files) => Ordered(files).FirstOrDefault();

    /// <summary>The listed fonts in the order they are tried (see <see cref="Choose"/>).</summary>
    public static IEnumerable<string> Ordered(IEnumerable<string> files) => files
        .Where(f => Extension(f) is ".ttf" or ".otf" or ".ttc")
        .Where(File.Exists)
        .OrderBy(f => Extension(f) == ".ttc" ? 1 : 0)
        .ThenBy(f => Weighted(Path.GetFileNameWithoutExtension(f)) ? 1 : 0)
        .ThenBy(f => f, StringComparer.Ordinal);

    private static string Extension(string file) => Path.GetExtension(file).ToLowerInvariant();

    private static bool Weighted(string name) =>
        name.Contains("Bold", StringComparison.OrdinalIgnoreCase) || name.Contains("Light", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Thin", StringComparison.OrdinalIgnoreCase) || name.Contains("Black", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Medium", StringComparison.OrdinalIgnoreCase) || name.Contains("Heavy", StringComparison.OrdinalIgnoreCase);
}

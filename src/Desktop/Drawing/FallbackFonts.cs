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
        var refused = new HashSet<string>(StringComparer.Ordinal);
        var listed = BeginSearch().GetAwaiter().GetResult();
        foreach (var (language, _) in Languages)
        {
            var file = Choose(listed[language].Where(f => !refused.Contains(f)));
            if (file == null) continue;
            if (added.Contains(file)) { covered.Add(language); continue; }
            try
            {
                fonts.AddFont(ReadFont(file));
                added.Add(file);
                covered.Add(language);
                Log.Info($"Texts in {language} use the system font {file}.");
            }
            // The rasteriser refuses a font it cannot read with a plain exception ("stbtt_InitFont failed").
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException
                                      || e.GetType() == typeof(Exception))
            {
                refused.Add(file);
                Log.Warning($"The system font {file} could not be loaded for {language}: {e.Message}");
            }
        }
        return covered;
    }

    private static Task<Dictionary<string, IReadOnlyList<string>>>? _search;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<byte[]>> Reads = new(StringComparer.Ordinal);

    /// <summary>Starts asking fontconfig for each language's fonts, and reading the first choices, on a worker thread (the window does so as it opens).</summary>
    public static Task<Dictionary<string, IReadOnlyList<string>>> BeginSearch() => _search ??= Task.Run(() =>
    {
        var found = new Dictionary<string, IReadOnlyList<string>>(StringComparer.OrdinalIgnoreCase);
        foreach (var (language, code) in Languages)
        {
            found[language] = List(code);
            if (Choose(found[language]) is { } first) Reads.GetOrAdd(first, f => Task.Run(() => File.ReadAllBytes(f)));
        }
        return found;
    });

    private static byte[] ReadFont(string file) => Reads.GetOrAdd(file, f => Task.FromResult(File.ReadAllBytes(f))).GetAwaiter().GetResult();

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
    public static string? Choose(IEnumerable<string> files) => files
        .Where(f => Extension(f) is ".ttf" or ".otf" or ".ttc")
        .Where(File.Exists)
        .OrderBy(f => Extension(f) == ".ttc" ? 1 : 0)
        .ThenBy(f => Weighted(Path.GetFileNameWithoutExtension(f)) ? 1 : 0)
        .ThenBy(f => f, StringComparer.Ordinal)
        .FirstOrDefault();

    private static string Extension(string file) => Path.GetExtension(file).ToLowerInvariant();

    private static bool Weighted(string name) =>
        name.Contains("Bold", StringComparison.OrdinalIgnoreCase) || name.Contains("Light", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Thin", StringComparison.OrdinalIgnoreCase) || name.Contains("Black", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Medium", StringComparison.OrdinalIgnoreCase) || name.Contains("Heavy", StringComparison.OrdinalIgnoreCase);
}

using System.Text.Json;

namespace Tarnavel.UI;

/// <summary>
/// The addresses the link buttons open, kept in data/links.json ("site", "community", "news", "store"; empty
/// by default). A link without an address has no button. Only http and https addresses are ever opened.
/// </summary>
public sealed class LinkData
{
    public string Site { get; init; } = "";
    public string Community { get; init; } = "";
    public string News { get; init; } = "";
    public string Store { get; init; } = "";

    public static LinkData Current { get; private set; } = new();

    static LinkData() => GameLoop.RegisterFullReset(() => Current = new LinkData());

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "data", "links.json");

    /// <summary>Reads the file (a missing or broken file gives no links, with a warning for a broken one) and hands the addresses to the game settings.</summary>
    public static LinkData Load(string? path = null)
    {
        path ??= DefaultPath;
        var data = new LinkData();
        if (File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(BoundedFile.ReadAllText(path, 1024 * 1024));
                if (doc.RootElement.ValueKind == JsonValueKind.Object)
                {
                    data = new LinkData
                    {
                        Site = Text(doc.RootElement, "site"),
                        Community = Text(doc.RootElement, "community"),
                        News = Text(doc.RootElement, "news"),
                        Store = Text(doc.RootElement, "store"),
                    };
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The link file {path} cannot be read ({e.Message}); the link buttons are hidden.");
            }
        }
        Current = data;
        GameSettings.SiteURL = data.Site;
        GameSettings.FacebookURL = data.Community;
        GameSettings.TwitterURL = data.News;
        return data;
    }

    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? (v.GetString() ?? "").Trim() : "";
}

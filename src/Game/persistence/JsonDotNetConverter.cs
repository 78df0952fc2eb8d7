using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tarnavel;

/// <summary>
/// The JSON step of the save file: public fields and properties in declaration order, indented one member
/// per line, enumerations as numbers (as dictionary keys by name), unknown members ignored on reading.
/// </summary>
public static class JsonDotNetConverter
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        TypeInfoResolver = System.Text.Json.Serialization.Metadata.JsonTypeInfoResolver.Combine(SaveJsonContracts.Default,
            new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver()),
    };

    public static string From(object obj) => JsonSerializer.Serialize(obj, obj.GetType(), Options);

    public static string From<T>(T obj) => JsonSerializer.Serialize(obj, Options);

    /// <summary>The object the text describes, or null for the text "null". Throws JsonException on text that does not fit T.</summary>
    public static T? To<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);
}

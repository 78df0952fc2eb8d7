using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Tarnavel;

/// <summary>
/// Reads a record from JSON member by member, so one member of the wrong shape costs that member and not the
/// record: a member that does not fit keeps the record's constructor value; in a list or a map only the entries
/// that do not fit are lost (in an array or a list of texts they become empty, keeping the others' places).
/// Members the record does not have are skipped, however deeply they nest. What was set aside is told in
/// <c>fixes</c>, in words for the log.
/// </summary>
public static class RecordReader
{
    /// <summary>Nesting allowed in the text, so members the record does not know never make it unreadable.</summary>
    private const int MaxDepth = 100_000;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        MaxDepth = MaxDepth,
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The record the text describes (null for the text "null"). Throws JsonException on text that is not JSON or not an object.</summary>
    public static T? Read<T>(string json, List<string> fixes) where T : class, new()
    {
        using var doc = JsonDocument.Parse(json, DocumentOptions);
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"it holds {Kind(root)} instead of a record");
        var record = new T();
        var fields = typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            if (!fields.TryGetValue(member.Name, out var field)) continue;
            if (TryValue(member.Value, field.FieldType, member.Name, fixes, out var value)) field.SetValue(record, value);
            else fixes.Add($"{member.Name} holding {Show(member.Value)} set back to its default");
        }
        return record;
    }

    /// <summary>The value as the type, salvaging what fits of a list or a map; false when nothing fits.</summary>
    private static bool TryValue(JsonElement el, Type type, string where, List<string> fixes, out object? value)
    {
        if (TryConvert(el, type, out value)) return true;
        if (el.ValueKind == JsonValueKind.Array && ElementType(type) is { } item)
        {
            bool dropBad = item.IsValueType && Nullable.GetUnderlyingType(item) == null && !type.IsArray;
            var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(item))!;
            int i = 0;
            foreach (var entry in el.EnumerateArray())
            {
                string at = $"{where}[{i++}]";
                if (TryValue(entry, item, at, fixes, out var v)) { list.Add(v); continue; }
                if (dropBad) fixes.Add($"{at} holding {Show(entry)} removed");
                else
                {
                    fixes.Add($"{at} holding {Show(entry)} emptied");
                    list.Add(item.IsValueType ? Activator.CreateInstance(item) : null);
                }
            }
            if (type.IsArray)
            {
                var array = Array.CreateInstance(item, list.Count);
                list.CopyTo(array, 0);
                value = array;
            }
            else value = list;
            return true;
        }
        if (el.ValueKind == JsonValueKind.Object && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var args = type.GetGenericArguments();
            var map = (System.Collections.IDictionary)Activator.CreateInstance(type)!;
            foreach (var entry in el.EnumerateObject())
            {
                string at = $"{where} '{Cut(entry.Name)}'";
                if (!TryKey(entry.Name, args[0], out var key)) { fixes.Add($"{at}, which is not a key of {where}, removed"); continue; }
                if (TryValue(entry.Value, args[1], at, fixes, out var v)) map[key!] = v;
                else fixes.Add($"{at} holding {Show(entry.Value)} removed");
            }
            value = map;
            return true;
        }
        return false;
    }

    private static bool TryConvert(JsonElement el, Type type, out object? value)
    {
        try
        {
            value = el.Deserialize(type, JsonDotNetConverter.Options);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException
                                      or OverflowException or ArgumentException)
        {
            value = null;
            return false;
        }
    }

    private static bool TryKey(string name, Type type, out object? key)
    {
        key = null;
        if (type == typeof(string)) key = name;
        else if (type == typeof(int) && int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) key = i;
        else if (type.IsEnum && name.Length > 0 && Enum.TryParse(type, name, false, out var e) && !char.IsAsciiDigit(name[0]) && name[0] != '-') key = e;
        return key != null;
    }

    private static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    private static string Kind(JsonElement el) => el.ValueKind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a truth value",
        _ => el.ValueKind.ToString().ToLowerInvariant(),
    };

    /// <summary>A member's value as the log shows it: short, with nothing that does not print.</summary>
    private static string Show(JsonElement el) => el.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {el.GetArrayLength()}",
        _ => Cut(el.GetRawText()),
    };

    private static string Cut(string text) => LogText.Excerpt(text, 40);
}

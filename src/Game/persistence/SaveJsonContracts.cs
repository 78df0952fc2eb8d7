using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tarnavel;

/// <summary>
/// The save record's JSON contracts worked out when the game is built rather than by reflection at every start
/// (which made the first read or write of the progress file cost a few hundred methods compiled on the spot).
/// The settings are the save file's own, so the text is the same either way; other types go by reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, NewLine = "\n", AllowTrailingCommas = true,
    ReadCommentHandling = JsonCommentHandling.Skip, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(UserSettings))]
internal sealed partial class SaveJsonContracts : JsonSerializerContext
{
}

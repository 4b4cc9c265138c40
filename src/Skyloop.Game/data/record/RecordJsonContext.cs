using System.Text.Json.Serialization;

namespace Skyloop.Data;

/// <summary>
/// The JSON form of the player record and the authored tables: public fields in declaration order,
/// enumerations as integers, lists as arrays, compact.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(UserData))]
[JsonSerializable(typeof(CatalogueFile))]
[JsonSerializable(typeof(BackgroundTableFile))]
internal partial class RecordJsonContext : JsonSerializerContext
{
}

/// <summary>The authored catalogue file: { "songs": [ SongData... ] }.</summary>
internal sealed class CatalogueFile
{
    public List<SongData> songs = new();
}

/// <summary>The authored background table file: { "backgrounds": [ BackgroundDataSave... ] }.</summary>
internal sealed class BackgroundTableFile
{
    public List<BackgroundDataSave> backgrounds = new();
}

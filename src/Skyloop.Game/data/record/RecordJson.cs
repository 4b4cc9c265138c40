using System.Text.Json;

namespace Skyloop.Data;

/// <summary>The stored text of the player record and back.</summary>
public static class RecordJson
{
    public static string Serialize(UserData record) => JsonSerializer.Serialize(record, RecordJsonContext.Default.UserData);

    /// <summary>The record the text holds; throws <see cref="JsonException"/> when it does not parse.</summary>
    public static UserData Deserialize(string text) => JsonSerializer.Deserialize(text, RecordJsonContext.Default.UserData);
}

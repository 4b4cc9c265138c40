using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyloop.Data;

/// <summary>
/// Writes a <see cref="BgData"/> as its id and the names of its two references; reading keeps the
/// names (<see cref="BgData.SpriteButtonName"/>, <see cref="BgData.BgInGameName"/>) and leaves the
/// references empty, to be attached from the authored background table.
/// </summary>
public sealed class BgDataJsonConverter : JsonConverter<BgData>
{
    public override BgData Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A background's display data must be an object.");
        var data = new BgData();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Malformed background display data.");
            var key = reader.GetString();
            reader.Read();
            switch (key)
            {
                case nameof(BgData.m_id): data.m_id = reader.GetInt32(); break;
                case nameof(BgData.m_spriteButton): data.SpriteButtonName = ReadName(ref reader); break;
                case nameof(BgData.m_bgInGame): data.BgInGameName = ReadName(ref reader); break;
                default: reader.Skip(); break;
            }
        }
        return data;
    }

    static string ReadName(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.String) return reader.GetString();
        reader.Skip(); // any other form names nothing we can attach
        return null;
    }

    public override void Write(Utf8JsonWriter writer, BgData value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber(nameof(BgData.m_id), value.m_id);
        WriteName(writer, nameof(BgData.m_spriteButton), value.m_spriteButton?.Name ?? value.SpriteButtonName);
        WriteName(writer, nameof(BgData.m_bgInGame), value.m_bgInGame?.Name ?? value.BgInGameName);
        writer.WriteEndObject();
    }

    static void WriteName(Utf8JsonWriter writer, string key, string name)
    {
        if (name == null) writer.WriteNull(key);
        else writer.WriteString(key, name);
    }
}

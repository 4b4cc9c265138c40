using System.Text;
using System.Text.Json;
using Zentavo.Data;

namespace Skyloop.Tools.Content;

/// <summary>
/// Generated notes as one JSON array. Floats are written in their shortest form that reads back to the
/// same 32-bit value.
/// </summary>
public static class NotesJson
{
    public static string Write(IReadOnlyList<NoteData> notes)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartArray();
            foreach (var note in notes)
            {
                json.WriteStartObject();
                json.WriteNumber("timeAppear", note.timeAppear);
                json.WriteNumber("nodeID", note.nodeID);
                json.WriteNumber("duration", note.duration);
                json.WriteNumber("stringIndex", note.stringIndex);
                json.WriteNumber("noteOrder", note.noteOrder);
                json.WriteString("type", note.type.ToString());
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}

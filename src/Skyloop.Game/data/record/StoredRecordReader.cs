using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyloop.Data;

/// <summary>What reading a stored record gave: the record (null when the text is unreadable) and what was wrong.</summary>
public sealed class StoredRecordResult
{
    public UserData Record { get; init; }

    /// <summary>Why the text could not be read at all; null when it could.</summary>
    public string Problem { get; init; }

    /// <summary>Keys the text lacked (or held as null), filled from the new-record values, e.g. "m_gem" or "m_listSongDataSave[2].m_starRate".</summary>
    public IReadOnlyList<string> FilledKeys { get; init; } = Array.Empty<string>();

    public bool IsIntact => Record != null && FilledKeys.Count == 0;
}

/// <summary>
/// Reads stored record text. Keys the text lacks take the values a new record would have: top-level
/// keys from the default record, keys of a song entry from the catalogue's default entry of that id,
/// keys of a background entry from the authored table entry of that id (else the values of a new entry).
/// Extra keys are ignored.
/// </summary>
public static class StoredRecordReader
{
    const string Songs = nameof(UserData.m_listSongDataSave);
    const string Backgrounds = nameof(UserData.m_listBackgroundSave);

    public static StoredRecordResult Read(string text, UserData defaultRecord,
        IReadOnlyList<SongData> catalogue, IReadOnlyList<BackgroundDataSave> backgroundTable)
    {
        JsonObject root;
        try
        {
            root = JsonNode.Parse(text ?? "") as JsonObject;
        }
        catch (JsonException e)
        {
            return new StoredRecordResult { Problem = "it is not JSON: " + e.Message };
        }
        if (root == null) return new StoredRecordResult { Problem = "it is not a JSON object" };

        var filled = new List<string>();
        FillMissing(root, ToNode(defaultRecord), "", filled);
        FillEntries(root[Songs] as JsonArray, Songs, filled, id =>
            ToNode(FirstById(catalogue, s => s.m_id == id)?.m_SongDataConfig ?? new SongDataSave()));
        FillEntries(root[Backgrounds] as JsonArray, Backgrounds, filled, id =>
            ToNode(FirstById(backgroundTable, b => b.m_id == id) ?? new BackgroundDataSave()));

        UserData record;
        try
        {
            record = root.Deserialize(RecordJsonContext.Default.UserData);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return new StoredRecordResult { Problem = "a value has the wrong form: " + e.Message };
        }
        if (record == null) return new StoredRecordResult { Problem = "it holds no record" };
        return new StoredRecordResult { Record = record, FilledKeys = filled };
    }

    static void FillEntries(JsonArray entries, string listKey, List<string> filled, Func<int?, JsonObject> templateFor)
    {
        if (entries == null) return; // a list of the wrong form fails deserialising
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i] == null)
            {
                entries.RemoveAt(i);
                filled.Add($"{listKey}[{i}]");
                continue;
            }
            if (entries[i] is not JsonObject entry) continue;
            FillMissing(entry, templateFor(IdOf(entry)), $"{listKey}[{i}].", filled);
        }
    }

    static void FillMissing(JsonObject target, JsonObject template, string prefix, List<string> filled)
    {
        foreach (var (key, value) in template)
        {
            if (target.TryGetPropertyValue(key, out var present) && present != null) continue;
            target[key] = value?.DeepClone();
            filled.Add(prefix + key);
        }
    }

    static int? IdOf(JsonObject entry)
    {
        try
        {
            return entry["m_id"] is JsonValue v && v.TryGetValue(out int id) ? id : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    static T FirstById<T>(IReadOnlyList<T> items, Func<T, bool> match) where T : class
    {
        if (items == null) return null;
        foreach (var item in items)
            if (item != null && match(item)) return item;
        return null;
    }

    static JsonObject ToNode(UserData record) => JsonSerializer.SerializeToNode(record, RecordJsonContext.Default.UserData).AsObject();
    static JsonObject ToNode(SongDataSave entry) => JsonSerializer.SerializeToNode(entry, RecordJsonContext.Default.SongDataSave).AsObject();
    static JsonObject ToNode(BackgroundDataSave entry) => JsonSerializer.SerializeToNode(entry, RecordJsonContext.Default.BackgroundDataSave).AsObject();
}

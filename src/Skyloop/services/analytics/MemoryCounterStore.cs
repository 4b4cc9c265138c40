/*
 * Keeps boxed values of all three setters in one dictionary, so a key holds only its latest value
 * and type.
 */
namespace Skyloop.Services;

/// <summary>Counters kept in memory only, for as long as the store object lives.</summary>
public sealed class MemoryCounterStore : ICounterStore
{
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// No conversion between types: after SetFloat("a", 2f), GetInt("a", 0) gives 0.
    /// </summary>
    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
}

namespace Skyloop.Services;

/// <summary>Where the user-properties tracker keeps its counters and times between runs.</summary>
public interface ICounterStore
{
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
}

#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// The running engine's stored preferences (see <see cref="PreferencesStore"/>): text, int and float
/// values by key, kept in "prefs.json" in <see cref="Application.PersistentDataPath"/>. Changes are
/// written by <see cref="Save"/> and when the engine shuts down.
/// </summary>
public static class Preferences
{
    /// <summary>The store of the running engine, loaded on first use.</summary>
    public static PreferencesStore Store
        => EngineRuntime.Require().GetService(() => new PreferencesStore(Application.PersistentDataPath));

    public static bool HasKey(string key) => Store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes pending changes to disk now; false when the write failed (it was logged).</summary>
    public static bool Save() => Store.Save();
}

using Skyloop.Engine;
using Zentavo.Utils;

namespace Skyloop.Services;

/// <summary>
/// The desktop's stand-in for the platform's advertising identifier: one random identifier per data
/// folder, made on first use and kept in the stored preferences.
/// </summary>
public static class AdvertisingIdentifier
{
    public const string PreferenceKey = "advertising_id";

    public static string Current
    {
        get
        {
            string id = Preferences.GetString(PreferenceKey, "");
            if (id.Length > 0) return id;
            id = Guid.NewGuid().ToString();
            Preferences.SetString(PreferenceKey, id);
            return id;
        }
    }

    /// <summary>Answers on the main thread on a later frame, as the platform's request does.</summary>
    public static void Request(Action<string> callback)
    {
        string id = Current;
        DoOnMainThread.Instance.Initial();
        DoOnMainThread.QueueOnMainThread(() => callback(id));
    }
}

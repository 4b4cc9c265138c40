using System.Text.Json;
using Skyloop.Engine;

namespace Skyloop.Services.Clients;

/// <summary>
/// Push messages from files: every JSON file dropped into the inbox folder is delivered once, on the
/// main thread, and then removed. A message looks like
/// <c>{"from": "...", "link": "https://...", "notification": {"title": "...", "body": "..."}, "data": {"key": "value"}}</c>
/// (every member optional). Files are picked up only while someone listens, so nothing is lost before.
/// </summary>
sealed class LocalFirebaseMessaging : EngineSystem, IFirebaseMessaging
{
    /// <summary>Seconds between looks into the inbox.</summary>
    public const float PollInterval = 0.5f;

    /// <summary>A file that does not parse is left alone this long, in case it is still being written.</summary>
    static readonly TimeSpan WriteGrace = TimeSpan.FromSeconds(2);

    readonly string _inbox;
    readonly JsonLinesFile _events;
    readonly string _token = Guid.NewGuid().ToString("N");
    bool _tokenDelivered;
    float _lastPoll = float.NegativeInfinity;

    public bool TokenRegistrationOnInitEnabled { get; set; }
    public event EventHandler<MessageReceivedEventArgs> MessageReceived;
    public event EventHandler<TokenReceivedEventArgs> TokenReceived;

    public LocalFirebaseMessaging(string inboxFolder, JsonLinesFile events)
    {
        _inbox = inboxFolder;
        _events = events;
    }

    public Task SubscribeAsync(string topic)
    {
        ArgumentException.ThrowIfNullOrEmpty(topic);
        return Task.Run(() => _events.Append(json =>
        {
            json.WriteString("kind", "topic_subscribed");
            json.WriteString("topic", topic);
        }));
    }

    public override void AfterLateUpdate(float deltaTime)
    {
        float now = Time.RealtimeSinceStartup;
        if (now - _lastPoll < PollInterval) return;
        _lastPoll = now;
        Poll();
    }

    void Poll()
    {
        if (TokenRegistrationOnInitEnabled && !_tokenDelivered && TokenReceived != null)
        {
            _tokenDelivered = true;
            Raise(() => TokenReceived?.Invoke(this, new TokenReceivedEventArgs(_token)));
        }
        if (MessageReceived == null || !Directory.Exists(_inbox)) return;

        string[] files;
        try { files = Directory.GetFiles(_inbox, "*.json"); }
        catch (IOException) { return; }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var message = TryTake(path);
            if (message != null) Raise(() => MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message)));
        }
    }

    /// <summary>Reads and removes one inbox file; null when it is not (yet) a message or cannot be removed.</summary>
    static FirebaseMessage TryTake(string path)
    {
        FirebaseMessage message;
        try
        {
            message = Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            SetAsideIfSettled(path, e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Delivering a message that stays in the inbox would deliver it again on the next look.
            return null;
        }
        return message;
    }

    static void SetAsideIfSettled(string path, string reason)
    {
        try
        {
            if (DateTime.UtcNow - File.GetLastWriteTimeUtc(path) < WriteGrace) return;
            File.Move(path, path + ".rejected", overwrite: true);
            Log.Warning($"Firebase inbox: {Path.GetFileName(path)} is not a message and was set aside ({reason}).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static FirebaseMessage Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("a message is one JSON object");

        FirebaseNotification notification = null;
        if (root.TryGetProperty("notification", out var n) && n.ValueKind == JsonValueKind.Object)
            notification = new FirebaseNotification { Title = Text(n, "title"), Body = Text(n, "body") };

        Uri link = null;
        string linkText = Text(root, "link");
        if (linkText.Length > 0 && !Uri.TryCreate(linkText, UriKind.Absolute, out link)) link = null;

        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Object)
            foreach (var entry in d.EnumerateObject())
                data[entry.Name] = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : entry.Value.GetRawText();

        return new FirebaseMessage { Notification = notification, From = Text(root, "from"), Link = link, Data = data };
    }

    static string Text(JsonElement obj, string name)
        => obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : "";

    /// <summary>A listener's failure is the listener's: it is logged and the frame goes on.</summary>
    static void Raise(Action raise)
    {
        try { raise(); }
        catch (Exception e) { Log.Error("Firebase messaging listener failed: " + e.Message); }
    }
}

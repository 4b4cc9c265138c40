namespace Skyloop.Services.Clients;

/// <summary>A push message: an optional notification, its sender, an optional link and a data table.</summary>
public sealed class FirebaseMessage
{
    public FirebaseNotification Notification { get; init; }
    public string From { get; init; } = "";
    public Uri Link { get; init; }
    public IDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();
}

public sealed class FirebaseNotification
{
    public string Title { get; init; } = "";
    public string Body { get; init; } = "";
}

public sealed class MessageReceivedEventArgs : EventArgs
{
    public FirebaseMessage Message { get; }
    public MessageReceivedEventArgs(FirebaseMessage message) => Message = message;
}

public sealed class TokenReceivedEventArgs : EventArgs
{
    /// <summary>The registration token. A secret: never written to a log.</summary>
    public string Token { get; }
    public TokenReceivedEventArgs(string token) => Token = token;
}

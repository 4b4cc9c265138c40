namespace Skyloop.Services.Clients;

public interface IFirebaseMessaging
{
    /// <summary>Whether a registration token is requested (and reported) as soon as messaging starts.</summary>
    bool TokenRegistrationOnInitEnabled { get; set; }

    /// <summary>Raised on the main thread for every message received.</summary>
    event EventHandler<MessageReceivedEventArgs> MessageReceived;

    /// <summary>Raised on the main thread when a registration token was issued.</summary>
    event EventHandler<TokenReceivedEventArgs> TokenReceived;

    Task SubscribeAsync(string topic);
}

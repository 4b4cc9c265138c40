#nullable enable

namespace Skyloop.Engine;

/// <summary>The wait returned by <see cref="WebRequest.SendWebRequest"/>: a routine that yields it resumes once the request is done.</summary>
public sealed class WebRequestOperation : IWait
{
    public WebRequest Request { get; }

    internal WebRequestOperation(WebRequest request) => Request = request;

    public bool IsDone => Request.IsDone;
    public float Progress => Request.Progress;
    public bool KeepWaiting => !Request.IsDone;
}

using System.Collections;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Net;

/// <summary>Sends one request from a routine, waits on it by yielding its wait, and samples its progress every frame.</summary>
public sealed class RequestPoller : Behaviour
{
    public WebRequest Request;
    public readonly List<float> ProgressSeen = new();
    public bool Resumed;
    public int FramesWaited;

    public static RequestPoller Send(WebRequest request)
    {
        var poller = new GameObject("Poller").AddComponent<RequestPoller>();
        poller.Request = request;
        poller.StartRoutine(poller.Run());
        return poller;
    }

    IEnumerator Run()
    {
        yield return Request.SendWebRequest();
        Resumed = true;
    }

    protected override void Update()
    {
        if (Resumed) return;
        FramesWaited++;
        ProgressSeen.Add(Request.Progress);
    }

    /// <summary>Steps the host until the routine resumed, giving the thread pool real time between frames.</summary>
    public static void RunUntilResumed(HeadlessHost host, RequestPoller poller, double limitSeconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(limitSeconds);
        while (!poller.Resumed && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(poller.Resumed, "the routine never resumed after the request");
    }
}

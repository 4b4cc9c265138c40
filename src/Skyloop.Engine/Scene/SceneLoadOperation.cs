#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// A scene loading in the background. Progress climbs to 0.9 while the load is prepared; the scene
/// replaces the current one at the end of the first frame at which <see cref="AllowSceneActivation"/>
/// is true and the preparation is complete; then progress is 1 and <see cref="IsDone"/> true.
/// </summary>
public sealed class SceneLoadOperation : IWait
{
    internal const float ReadyProgress = 0.9f;
    internal const int PreparationFrames = 2;

    internal int FramesPrepared;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>When false the load stops at 0.9 and waits.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    bool IWait.KeepWaiting => !IsDone;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

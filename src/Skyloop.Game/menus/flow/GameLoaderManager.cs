using Skyloop.Engine;

namespace Skyloop.Menus;

/// <summary>Fixes the app's target frame rate when it wakes.</summary>
public sealed class GameLoaderManager : Behaviour
{
    public int frameTarget = 60;

    protected override void Awake() => Application.TargetFrameRate = frameTarget;
}

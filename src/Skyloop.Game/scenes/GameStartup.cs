using System.Collections;
using Skyloop.Engine;
using Skyloop.Services;
using Zentavo.Utils;

namespace Skyloop.Scenes;

/// <summary>
/// Switches the services on once the first scene exists: the main-thread dispatcher first (the
/// Firebase client answers on worker threads), then Firebase, and AppsFlyer a moment later.
/// </summary>
public sealed class GameStartup : TSingleton<GameStartup>
{
    public const float AppsFlyerDelay = 0.1f;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        DoOnMainThread.Instance.Initial();
    }

    protected override void Start()
    {
        FirebaseManager.Instance.Init();
        StartRoutine(StartAppsFlyer());
    }

    IEnumerator StartAppsFlyer()
    {
        yield return new WaitForSeconds(AppsFlyerDelay);
        AppsFlyerService.Instance?.Init();
    }
}

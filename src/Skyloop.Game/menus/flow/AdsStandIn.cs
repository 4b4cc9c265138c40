using System.Collections;
using Skyloop.Engine;

namespace Skyloop;

/// <summary>What a rewarded video is watched for.</summary>
public enum RewardType
{
    SongUnlock = 0,
    Continue = 1,
}

/// <summary>
/// The one door of the menus and the level's pages to the ads: a rewarded video with a completion
/// handler, and an interstitial. Until the ads are in, a rewarded video is "watched" for
/// <see cref="VideoSeconds"/> of real time and completes; when it closes with the revive flag set,
/// the level is revived and the flag cleared, as the real ads layer does.
/// </summary>
public static class AdsStandIn
{
    public const float VideoSeconds = 1f;

    /// <summary>Replaced by the ads layer: shows a rewarded video of <c>type</c> and calls the handler when it was watched to the end.</summary>
    public static Action<RewardType, Action> ShowRewardedVideo = PretendVideo;

    /// <summary>Replaced by the ads layer: shows an interstitial.</summary>
    public static Action ShowInterstitial = () => Log.Info("Interstitial skipped: no ads in this build.");

    public static int VideosShown { get; private set; }

    public static void OnClickVideoAds(RewardType type, Action onCompleted) => ShowRewardedVideo(type, onCompleted);

    public static void OnClickIntertitialAds() => ShowInterstitial();

    static void PretendVideo(RewardType type, Action onCompleted)
    {
        VideosShown++;
        var runner = GlobalLoader.Instance ?? (Behaviour)EngineObject.FindFirstObjectByType<UIHandler>();
        if (runner == null)
        {
            Finish(onCompleted);
            return;
        }
        runner.StartRoutine(Watch(onCompleted));
    }

    static IEnumerator Watch(Action onCompleted)
    {
        yield return new WaitForSecondsRealtime(VideoSeconds);
        Finish(onCompleted);
    }

    static void Finish(Action onCompleted)
    {
        onCompleted?.Invoke();
        // The video closes: a revive asked for goes ahead now.
        if (!GlobalLoader.isRevive) return;
        GlobalLoader.isRevive = false;
        LevelSession.Current?.ReviveGame();
    }
}

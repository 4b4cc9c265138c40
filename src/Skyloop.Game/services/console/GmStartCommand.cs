using System.Collections;
using Skyloop.Engine;

namespace Skyloop.Services;

/// <summary>
/// Runs the command the command line gave (--gm) once the services are up, on the console if it
/// exists. A scripted run wants the ads it asks for to be there, so the command waits until the ads
/// have finished starting and a rewarded video is available (at most <see cref="MaxAdsWait"/> s).
/// </summary>
public static class GmStartCommand
{
    public const float MaxAdsWait = 10f;
    public const float PollSeconds = 0.1f;

    public static IEnumerator RunWhenReady(GameObject consoleObject)
    {
        if (GameLaunch.Current.GmCommand == null) yield break;
        var ads = AdHelper.Current;
        if (ads != null && ads.IsInitialized)
        {
            // Asked a few times a second, not every frame: each question is a call the network records.
            float until = Time.RealtimeSinceStartup + MaxAdsWait;
            while (Time.RealtimeSinceStartup < until
                   && !(ads.IsStartUpDone && (ads.RewardVideoProviderCount == 0 || ads.RewardVideoAvailable)))
                yield return new WaitForSecondsRealtime(PollSeconds);
        }
        Run(consoleObject);
    }

    /// <summary>What a start command is told when the settings leave the console off.</summary>
    public static string ConsoleOffText(string command)
        => "The debug console is off (enable_gm_tool is not set in the settings), so \"" + command + "\" cannot run.";

    public static void Run(GameObject consoleObject)
    {
        var launch = GameLaunch.Current;
        if (launch.GmCommand == null) return;
        var console = consoleObject != null && consoleObject.ActiveInHierarchy ? consoleObject.GetComponent<DebugConsole>() : null;
        // The window opens (without taking the keyboard) so that a person sees what ran.
        console?.SetOpen(true, focus: false);
        GmCommandResult result = console != null
            ? new GmCommandResult(true, console.Run(launch.GmCommand))
            : new GmCommandResult(false, ConsoleOffText(launch.GmCommand));
        // Whoever asked hears of it; with nobody listening the log says why.
        if (launch.OnGmCommandDone != null) launch.OnGmCommandDone(result);
        else if (!result.Ran) Log.Error(result.Text);
    }
}

using System.Net.NetworkInformation;

namespace Skyloop.Engine;

/// <summary>Facts about the running program and its folders, set by the host at start-up.</summary>
public static class Application
{
    /// <summary>The writable data folder (songs, preferences, logs).</summary>
    public static string PersistentDataPath { get; internal set; } = "";

    /// <summary>The read-only folder of packaged assets.</summary>
    public static string AssetsPath { get; internal set; } = "";

    /// <summary>The packaged files the game opens by name; the same folder as <see cref="AssetsPath"/>.</summary>
    public static string StreamingAssetsPath => AssetsPath;

    public static string Identifier { get; internal set; } = "com.zentavo.skyloop";
    public static string Version { get; internal set; } = "1.0.0";
    public static string ProductName { get; internal set; } = "Skyloop";

    /// <summary>True when no window is drawn (tests, benchmarks).</summary>
    public static bool IsHeadless { get; internal set; }

    /// <summary>Frames per second the host aims for; -1 means as fast as possible.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Set by <see cref="Quit"/>; hosts end their loop at the end of that frame.</summary>
    public static bool QuitRequested { get; internal set; }

    static InternetReachability? _reachabilityOverride;

    /// <summary>
    /// Whether a network other than loopback is up. A host or test can pin the answer with
    /// <see cref="SetInternetReachability"/>.
    /// </summary>
    public static InternetReachability InternetReachability
        => _reachabilityOverride ?? (HasUsableNetwork() ? InternetReachability.ReachableViaLocalAreaNetwork : InternetReachability.NotReachable);

    public static void SetInternetReachability(InternetReachability? value) => _reachabilityOverride = value;

    public static void Quit() => QuitRequested = true;

    static bool HasUsableNetwork()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    internal static void Reset()
    {
        QuitRequested = false;
        TargetFrameRate = 60;
        _reachabilityOverride = null;
    }
}

#nullable enable
using System.Net.NetworkInformation;

namespace Skyloop.Engine;

/// <summary>
/// Facts about the running program and its folders, set by the host at start-up. Each running
/// engine has its own (see <see cref="EngineState"/>).
/// </summary>
public static class Application
{
    /// <summary>The writable data folder (songs, preferences, logs).</summary>
    public static string PersistentDataPath
    {
        get => EngineState.Current.PersistentDataPath;
        internal set => EngineState.Writable.PersistentDataPath = value;
    }

    /// <summary>The read-only folder of packaged assets.</summary>
    public static string AssetsPath
    {
        get => EngineState.Current.AssetsPath;
        internal set => EngineState.Writable.AssetsPath = value;
    }

    /// <summary>The packaged files the game opens by name; the same folder as <see cref="AssetsPath"/>.</summary>
    public static string StreamingAssetsPath => AssetsPath;

    public static string Identifier
    {
        get => EngineState.Current.Identifier;
        internal set => EngineState.Writable.Identifier = value;
    }

    public static string Version
    {
        get => EngineState.Current.Version;
        internal set => EngineState.Writable.Version = value;
    }

    public static string ProductName
    {
        get => EngineState.Current.ProductName;
        internal set => EngineState.Writable.ProductName = value;
    }

    /// <summary>True when no window is drawn (tests, benchmarks).</summary>
    public static bool IsHeadless
    {
        get => EngineState.Current.IsHeadless;
        internal set => EngineState.Writable.IsHeadless = value;
    }

    /// <summary>Frames per second the host aims for; -1 means as fast as possible.</summary>
    public static int TargetFrameRate
    {
        get => EngineState.Current.TargetFrameRate;
        set => EngineState.Writable.TargetFrameRate = value;
    }

    /// <summary>Set by <see cref="Quit"/>; hosts end their loop at the end of that frame.</summary>
    public static bool QuitRequested
    {
        get => EngineState.Current.QuitRequested;
        internal set => EngineState.Writable.QuitRequested = value;
    }

    /// <summary>
    /// Whether a network other than loopback is up. A host or test can pin the answer with
    /// <see cref="SetInternetReachability"/>.
    /// </summary>
    public static InternetReachability InternetReachability
        => EngineState.Current.ReachabilityOverride
           ?? (HasUsableNetwork() ? InternetReachability.ReachableViaLocalAreaNetwork : InternetReachability.NotReachable);

    public static void SetInternetReachability(InternetReachability? value) => EngineState.Writable.ReachabilityOverride = value;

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
}

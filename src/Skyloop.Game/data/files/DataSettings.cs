using Skyloop.Engine;

namespace Skyloop.Data;

/// <summary>
/// Settings of the player-data layer: the password of the text codec, the address songs are fetched
/// from and the bounds of a download. Set them before the first scene is built; the defaults need no
/// configuration.
/// </summary>
public static class DataSettings
{
    /// <summary>The codec password the game shipped with.</summary>
    public const string DefaultCodecKey = "Tq83Kd";

    public const long DefaultMaxContentBytes = 8L * 1024 * 1024;
    public const long DefaultMaxMusicBytes = 64L * 1024 * 1024;
    public const double DefaultDownloadTimeoutSeconds = 60;
    public const double DefaultRetryWaitSeconds = 1;

    /// <summary>The values of one running engine (and of a flow with none): engines side by side set their own.</summary>
    sealed class Values
    {
        public string ContentBaseAddress;
        public long MaxContentBytes = DefaultMaxContentBytes;
        public long MaxMusicBytes = DefaultMaxMusicBytes;
        public double DownloadTimeoutSeconds = DefaultDownloadTimeoutSeconds;
        public double RetryWaitSeconds = DefaultRetryWaitSeconds;
        public string CodecKey = DefaultCodecKey;
    }

    static readonly RuntimeSlot<Values> s_values = new(() => new Values());

    static Values Current => s_values.Value;

    /// <summary>The largest content file (".bin") a download accepts, announced or received.</summary>
    public static long MaxContentBytes { get => Current.MaxContentBytes; set => Current.MaxContentBytes = value; }

    /// <summary>The largest music file (".mp3") a download accepts; also the bound of a download kept in memory.</summary>
    public static long MaxMusicBytes { get => Current.MaxMusicBytes; set => Current.MaxMusicBytes = value; }

    /// <summary>Seconds one download attempt may take in all, however steadily its data flows.</summary>
    public static double DownloadTimeoutSeconds { get => Current.DownloadTimeoutSeconds; set => Current.DownloadTimeoutSeconds = value; }

    /// <summary>Wait before the first retry of a failed download; each later retry waits twice as long as the one before.</summary>
    public static double RetryWaitSeconds { get => Current.RetryWaitSeconds; set => Current.RetryWaitSeconds = value; }

    /// <summary>Password of <see cref="Zentavo.Utils.FileUtilities.EncodeData"/>. Never logged.</summary>
    public static string CodecKey { get => Current.CodecKey; set => Current.CodecKey = value; }

    /// <summary>
    /// Where relative song addresses of the catalogue point: an http(s):// or file:// address of a
    /// folder. Null (the default) means the bundled songs folder, assets/songs/, as a file:// address.
    /// </summary>
    public static string ContentBaseAddress
    {
        get => Current.ContentBaseAddress ?? FolderAddress(Path.Combine(Application.AssetsPath, "songs"));
        set => Current.ContentBaseAddress = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>Back to the defaults (tests, a new run in the same process).</summary>
    public static void Reset() => s_values.Value = new Values();

    /// <summary>
    /// An absolute address is kept (a rooted local path becomes its file:// address); a relative one is resolved
    /// against <see cref="ContentBaseAddress"/>. Empty stays empty.
    /// </summary>
    public static string ResolveContentAddress(string address)
    {
        if (string.IsNullOrEmpty(address)) return address;
        if (Path.IsPathRooted(address)) return new Uri(Path.GetFullPath(address)).AbsoluteUri;
        if (Uri.TryCreate(address, UriKind.Absolute, out _)) return address;
        var baseAddress = ContentBaseAddress;
        if (!baseAddress.EndsWith('/')) baseAddress += "/";
        return new Uri(new Uri(baseAddress), address).AbsoluteUri;
    }

    /// <summary>The file:// address of a local folder, ending in "/".</summary>
    public static string FolderAddress(string folder)
    {
        var full = Path.GetFullPath(folder);
        if (!full.EndsWith(Path.DirectorySeparatorChar)) full += Path.DirectorySeparatorChar;
        return new Uri(full).AbsoluteUri;
    }
}

namespace Skyloop.Tests;

/// <summary>Files under Fixtures/, copied beside the test assembly.</summary>
public static class Fixtures
{
    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);
    public static byte[] Bytes(string name) => File.ReadAllBytes(PathOf(name));

    /// <summary>One second of a 44.1 kHz stereo tone encoded with LAME (see Fixtures/README.md).</summary>
    public const string ToneMp3 = "sine-440-660hz-1s-stereo.mp3";
}

#nullable enable
using System.Runtime.InteropServices;
using Skyloop.Content;
using Skyloop.Tests.Startup;

namespace Skyloop.Tests;

/// <summary>
/// Where a window test gets its display: the one in DISPLAY, or a private virtual one (Xvfb) when
/// there is none. A test that can have neither is skipped with the reason (see <see cref="WindowFactAttribute"/>).
/// </summary>
public static partial class Displays
{
    static readonly object Gate = new();
    static VirtualDisplay? _processDisplay;

    public static string? XvfbPath { get; } = AudioRenderer.FindOnPath("Xvfb");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Null when a window can open here; else why not.</summary>
    public static string? Missing => HasDisplay || XvfbPath != null
        ? null
        : "no display: DISPLAY is not set and Xvfb is not installed (Debian packages xvfb and xauth)";

    /// <summary>
    /// Makes sure this process has a display for a window it opens itself: with none set, a private
    /// Xvfb is started once and kept until the process ends. The window library reads the native
    /// environment, which Environment.SetEnvironmentVariable leaves alone, so both are set.
    /// </summary>
    public static void EnsureForThisProcess()
    {
        lock (Gate)
        {
            if (HasDisplay) return;
            _processDisplay = VirtualDisplay.TryStart(XvfbPath);
            if (_processDisplay == null) Assert.Fail(Missing);
            SetNativeEnvironment("DISPLAY", _processDisplay.Name, 1);
            Environment.SetEnvironmentVariable("DISPLAY", _processDisplay.Name);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => _processDisplay.Dispose();
        }
    }

    /// <summary>A private Xvfb for a game process of one test, or null to use the display in DISPLAY (no Xvfb here).</summary>
    public static VirtualDisplay? StartPrivate() => XvfbPath == null ? null : VirtualDisplay.TryStart(XvfbPath);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);
}

/// <summary>A test that opens a window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Displays.Missing is { } why) Skip = why;
    }
}

/// <summary>A theory whose cases open windows: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Displays.Missing is { } why) Skip = why;
    }
}

/// <summary>A test that starts an X server of its own: skipped, with the reason, where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (Displays.XvfbPath == null) Skip = "needs Xvfb (Debian packages xvfb and xauth; .ci/run installs them)";
    }
}

using System.Runtime.InteropServices;

namespace Skyloop.Tests;

/// <summary>
/// Keeps a connection to the X display open. Xvfb resets itself whenever its last client leaves, and
/// a window opened during the reset fails; a test that opens and closes several windows in a row
/// holds the display meanwhile.
/// </summary>
public sealed class DisplayHold : IDisposable
{
    IntPtr _display;

    public DisplayHold()
    {
        Displays.EnsureForThisProcess();
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try { _display = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException) { }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);
}

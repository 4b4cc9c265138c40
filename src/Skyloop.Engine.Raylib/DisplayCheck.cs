#nullable enable

using System.Runtime.InteropServices;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Makes sure a window can be opened before Raylib tries: when its window layer fails to start,
/// Raylib goes on and crashes the process, so a missing or unreachable X display, or one that
/// cannot give the window OpenGL (no GLX on it), is caught here.
/// </summary>
internal static class DisplayCheck
{
    public const string Advice = "On a machine without a display, install xvfb and xauth and run under xvfb-run -a.";

    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return $"No display: DISPLAY is not set. {Advice}";
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero) return $"The display '{display}' cannot be reached. {Advice}";
            bool hasGl = XQueryExtension(handle, "GLX", out _, out _, out _) != 0;
            _ = XCloseDisplay(handle); // its status tells nothing once the display was reached
            return hasGl ? null : $"The display '{display}' offers no OpenGL (its GLX extension is missing). {Advice}";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"The X11 client library (libX11.so.6) is missing: install the Debian package libx11-6. {Advice}";
        }
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int majorOpcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);
}

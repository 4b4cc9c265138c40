#nullable enable

using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Hears every press and release of the window's mouse buttons as the windowing layer reports them,
/// before the window's once-a-frame state merges a quick press and release into nothing. Raylib
/// keeps its windowing layer (GLFW) inside its library without exporting it, so the hook finds
/// GLFW's callback setter in the library's symbol table, installs its own callback and passes every
/// event on to Raylib's. Without the symbol the hook is not installed and the window's state is used;
/// elsewhere than on Linux (a library that is not ELF, no /proc) it is not tried at all.
/// </summary>
internal static unsafe class MouseButtonHook
{
    const int LeftButton = 0;
    const int Press = 1;

    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;
    static PointerEventQueue? _queue;

    /// <summary>Installs the hook for the open window; false when the library does not allow it.</summary>
    public static bool TryInstall(PointerEventQueue queue)
    {
        // The hook only improves input: whatever goes wrong finding it, the window's state still serves.
        if (!OperatingSystem.IsLinux())
        {
            Log.Info("Mouse buttons are read once a frame: the click hook needs the Linux build of the window library.");
            return false;
        }
        try
        {
            var setter = FindSetter();
            if (setter == null)
            {
                Log.Warning("Quick clicks may be merged: the window library does not show its mouse-button callback.");
                return false;
            }
            var window = (IntPtr)Raylib_cs.Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return false;
            _queue = queue;
            _previous = setter(window, &OnMouseButton);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Quick clicks may be merged: the window's mouse events cannot be hooked ({e.Message}).");
            return false;
        }
    }

    /// <summary>Raylib's own callback takes over again (the window is closing).</summary>
    public static void Uninstall()
    {
        _queue = null;
    }

    static delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>> FindSetter()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "GetWindowHandle", out var exported)) return null;
        var path = MappedFileOf(exported);
        if (path == null) return null;
        var symbols = ElfSymbols.Find(path, "GetWindowHandle", "glfwSetMouseButtonCallback");
        if (!symbols.TryGetValue("GetWindowHandle", out ulong known) || !symbols.TryGetValue("glfwSetMouseButtonCallback", out ulong setter)) return null;
        // Both live in the same loaded image: the distance between them is the one in the file.
        long address = (long)exported - (long)known + (long)setter;
        return (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)address;
    }

    /// <summary>The file mapped at an address of this process, from /proc/self/maps.</summary>
    static string? MappedFileOf(IntPtr address)
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps)) return null;
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines(maps))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            ulong from = Convert.ToUInt64(range[0], 16), to = Convert.ToUInt64(range[1], 16);
            if (a >= from && a < to) return parts[5].Trim();
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        try
        {
            if (button == LeftButton && _queue != null)
            {
                var p = Raylib_cs.Raylib.GetMousePosition();
                _queue.Add(action == Press, new Vector2(p.X, p.Y));
            }
        }
        catch (Exception e)
        {
            Debug.WriteLine(e);
        }
        if (_previous != null) _previous(window, button, action, mods);
    }
}

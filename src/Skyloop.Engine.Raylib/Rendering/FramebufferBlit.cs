#nullable enable
using System.Runtime.InteropServices;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Copies a rectangle of one framebuffer to the same place in another on the GPU. The window
/// library's C# binding declares its blit without the rectangle, so the library's function is called
/// here as it is really declared. A driver refuses some copies (depth between framebuffers whose
/// depth formats differ), so a copy reports the driver's error, read from the system's OpenGL
/// library; where either function cannot be found nothing is copied and every copy fails.
/// </summary>
internal static unsafe class FramebufferBlit
{
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    public const int ColorBit = 0x4000, DepthBit = 0x0100;
    const uint NoError = 0;

    /// <summary>The window's own framebuffer.</summary>
    public const uint Window = 0;

    static readonly delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, void> Blit = FindBlit();
    static readonly delegate* unmanaged[Cdecl]<uint> GetError = FindGetError();

    /// <summary>Whether copies can be made and checked here.</summary>
    public static bool Available => Blit != null && GetError != null;

    /// <summary>
    /// Copies the buffers in <paramref name="mask"/> of the rectangle at (<paramref name="x"/>,
    /// <paramref name="y"/>) (from the bottom left) from framebuffer <paramref name="from"/> to
    /// <paramref name="to"/>, then leaves the window's framebuffer bound; false when the driver refused.
    /// </summary>
    public static bool Copy(uint from, uint to, int x, int y, int width, int height, int mask)
    {
        if (!Available) return false;
        // Earlier calls' errors are not this copy's (a driver keeps a few at most).
        for (int i = 0; i < 16 && GetError() != NoError; i++) { }
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, to);
        // The GL call takes corners, though the library names the last two width and height.
        Blit(x, y, x + width, y + height, x, y, x + width, y + height, mask);
        bool done = GetError() == NoError;
        Raylib_cs.Rlgl.BindFramebuffer(Framebuffer, Window);
        return done;
    }

    static delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, void> FindBlit()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return null;
        return NativeLibrary.TryGetExport(library, "rlBlitFramebuffer", out var blit)
            ? (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, void>)blit
            : null;
    }

    static delegate* unmanaged[Cdecl]<uint> FindGetError()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library)) return null;
        return NativeLibrary.TryGetExport(library, "glGetError", out var getError) ? (delegate* unmanaged[Cdecl]<uint>)getError : null;
    }
}

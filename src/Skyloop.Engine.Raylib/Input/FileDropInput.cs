#nullable enable

using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>Hands files dropped on the window to the engine (its "files dropped" input), full paths in drop order.</summary>
internal static class FileDropInput
{
    public static unsafe void Poll(InputState input)
    {
        if (!IsFileDropped()) return;
        var list = LoadDroppedFiles();
        try
        {
            var paths = new List<string>((int)list.Count);
            for (int i = 0; i < list.Count; i++)
            {
                var path = Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]);
                if (!string.IsNullOrEmpty(path)) paths.Add(path);
            }
            input.DropFiles(paths);
        }
        finally
        {
            UnloadDroppedFiles(list);
        }
    }
}

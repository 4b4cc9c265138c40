#nullable enable
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Saves what the window shows as a PNG at exactly the path given. (Raylib's own screenshot call keeps
/// only the file name and writes it into the working folder, so the screen is read and exported here.)
/// Call it after drawing and before the frame is presented.
/// </summary>
internal static class Screenshot
{
    public static bool Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            try
            {
                if (!ExportImage(image, full))
                {
                    Log.Error($"The screenshot could not be written to {full}.");
                    return false;
                }
            }
            finally
            {
                UnloadImage(image);
            }
            Log.Info($"Screenshot saved to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}

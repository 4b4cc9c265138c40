#nullable enable
namespace Skyloop.Tests;

/// <summary>
/// Removes a test's temporary folder. Work an engine handed to another thread (an analytics line, a
/// log's last flush) can still be writing there for a moment after the engine is gone, so a folder
/// that is not yet empty is tried again shortly; one that will not go is left to the system's
/// temporary-files cleanup, since the test itself is over.
/// </summary>
public static class TempFolders
{
    public static void Remove(string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (attempt == 20) return;
                Thread.Sleep(50);
            }
        }
    }
}

#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// A hold on a data folder for as long as a program uses it, so that two copies never save over each
/// other's record. The hold is an exclusive lock on a file in the folder; the system drops it when
/// the process ends however it ends, so a killed copy never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "in-use.lock";

    readonly FileStream _file;

    DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the folder; null, with the line to print, when another program holds it or the lock cannot be made.</summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix: a second open of the same file fails.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = null;
            return new DataFolderLock(file);
        }
        catch (IOException e) when (File.Exists(path))
        {
            problem = $"the data folder {folder} is in use by another copy of the game ({e.Message})";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {folder} cannot be locked: {e.Message}";
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}

using Skyloop.Data;
using Skyloop.Engine;

namespace Zentavo.Utils;

/// <summary>
/// Files in the app's writable folder. A relative path (isAbsolutePath false) is taken below the
/// writable folder. Missing or empty paths answer none/false; other file-system errors reach the caller.
/// </summary>
public static class FileUtilities
{
    /// <summary>Switch of <see cref="EncodeData"/> and <see cref="DecodeData"/>.</summary>
    public static bool IS_ENCYPT_GAME { get => s_encrypt.Value; set => s_encrypt.Value = value; }
    static readonly RuntimeSlot<bool> s_encrypt = new(() => true);

    /// <summary>The codec password; a setting (<see cref="DataSettings.CodecKey"/>), "Tq83Kd" unless changed.</summary>
    public static string ENCYPT_GAME_KEY => DataSettings.CodecKey;

    public static string GetWritableFolder() => Application.PersistentDataPath;

    public static string GetWritablePath(string relativePath) => GetWritableFolder() + "/" + relativePath;

    public static void CreateDirectory(string folderName)
    {
        var path = GetWritablePath(folderName);
        if (!Directory.Exists(path)) Directory.CreateDirectory(path);
    }

    public static byte[] LoadFile(string path, bool isAbsolutePath = false)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var full = Resolve(path, isAbsolutePath);
        return File.Exists(full) ? File.ReadAllBytes(full) : null;
    }

    public static string[] GetFiles(string directoryPath, bool isAbsolutePath = false)
    {
        if (string.IsNullOrEmpty(directoryPath)) return null;
        var full = Resolve(directoryPath, isAbsolutePath);
        return Directory.Exists(full) ? Directory.GetFiles(full) : null;
    }

    /// <summary>Whether the file exists; creates its parent folder when that is missing.</summary>
    public static bool IsFileExist(string path, bool isAbsolutePath = false)
    {
        if (string.IsNullOrEmpty(path)) return false;
        var full = Resolve(path, isAbsolutePath);
        EnsureParentFolder(full);
        return File.Exists(full);
    }

    /// <summary>
    /// Writes the bytes, replacing any old file, and returns the full path. The bytes go to a temporary
    /// file beside the target first and are renamed over it, so a crash never leaves a half-written
    /// file under the real name. <paramref name="isSaveResource"/> has no effect.
    /// </summary>
    public static string SaveFile(byte[] bytes, string path, bool isAbsolutePath = false, bool isSaveResource = false)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var full = Resolve(path, isAbsolutePath);
        WriteReplacing(bytes, full);
        return full;
    }

    /// <summary>As <see cref="SaveFile"/> for an absolute path; touches no engine state, so any thread may call it.</summary>
    public static string SaveFileOtherThread(byte[] bytes, string absolutePath)
    {
        if (string.IsNullOrEmpty(absolutePath)) return null;
        WriteReplacing(bytes, absolutePath);
        return absolutePath;
    }

    public static bool DeleteFile(string path, bool isAbsolutePath = false)
    {
        if (string.IsNullOrEmpty(path)) return false;
        var full = Resolve(path, isAbsolutePath);
        if (!File.Exists(full)) return false;
        File.Delete(full);
        return true;
    }

    public static string EncodeData(string text)
        => IS_ENCYPT_GAME ? Encryption.Encrypt(text, ENCYPT_GAME_KEY, null) : text;

    /// <summary>The decoded text, or the input unchanged when it does not decode.</summary>
    public static string DecodeData(string text)
    {
        if (!IS_ENCYPT_GAME) return text;
        string fallback = "";
        string decoded = Encryption.Decrypt(text, ENCYPT_GAME_KEY, ok => fallback = ok ? fallback : text);
        return !string.IsNullOrEmpty(fallback) ? fallback : decoded;
    }

    static string Resolve(string path, bool isAbsolutePath) => isAbsolutePath ? path : GetWritablePath(path);

    static void EnsureParentFolder(string fullPath)
    {
        var parent = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(parent) && !Directory.Exists(parent)) Directory.CreateDirectory(parent);
    }

    static void WriteReplacing(byte[] bytes, string fullPath)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        EnsureParentFolder(fullPath);
        // A unique name: two downloads of the same file may finish at once.
        var temp = fullPath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

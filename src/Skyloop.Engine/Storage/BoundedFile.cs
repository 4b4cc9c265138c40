#nullable enable
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Skyloop.Engine;

/// <summary>
/// Reads a file a player or a tester names only when it is a regular file no larger than a bound: a
/// pipe would block the start for good, a device such as /dev/zero or a huge file would fill memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>The bound of input scripts and settings files.</summary>
    public const long OneMegabyte = 1L << 20;

    /// <summary>Null when <paramref name="path"/> can be read whole, or does not exist; else why not.</summary>
    public static string? Problem(string path, long maxBytes)
    {
        try
        {
            if (Directory.Exists(path)) return "it is a folder, not a file";
            var file = new FileInfo(path);
            if (!file.Exists) return null;
            if (!IsRegular(file.FullName)) return "it is not a regular file";
            if (file.Length > maxBytes) return $"it is larger than {Describe(maxBytes)}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>The file's bytes, or null when it does not exist; throws <see cref="IOException"/> saying what is wrong.</summary>
    public static byte[]? ReadBytes(string path, long maxBytes)
    {
        if (Problem(path, maxBytes) is string problem) throw new IOException(problem);
        if (!File.Exists(path)) return null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // Read again: the file may have grown since the check.
        if (stream.Length > maxBytes) throw new IOException($"it is larger than {Describe(maxBytes)}");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>As <see cref="ReadBytes"/>, decoded as UTF-8 (a leading byte order mark is dropped).</summary>
    public static string? ReadText(string path, long maxBytes)
    {
        var bytes = ReadBytes(path, maxBytes);
        if (bytes == null) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// FileInfo tells a pipe or a device from a file by nothing (both are "Normal" of length 0), so on
    /// Linux the kind comes from statx, whose record has one layout on every architecture.
    /// </summary>
    static bool IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return true;
        var record = new byte[256];
        if (statx(AtCurrentFolder, path, 0, StatxType, record) != 0)
            throw new IOException($"its kind cannot be read (error {Marshal.GetLastPInvokeError()})");
        ushort mode = BinaryPrimitives.ReadUInt16LittleEndian(record.AsSpan(ModeOffset));
        return (mode & KindMask) == RegularKind;
    }

    const int AtCurrentFolder = -100;
    const uint StatxType = 0x1;
    const int ModeOffset = 28;
    const int KindMask = 0xF000;
    const int RegularKind = 0x8000;

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
#pragma warning disable SYSLIB1054 // a plain import: the record is a byte buffer, nothing to generate
    static extern int statx(int folder, string path, int flags, uint mask, [Out] byte[] record);
#pragma warning restore SYSLIB1054

    static string Describe(long bytes) => bytes % OneMegabyte == 0 ? $"{bytes / OneMegabyte} MB" : $"{bytes} bytes";
}

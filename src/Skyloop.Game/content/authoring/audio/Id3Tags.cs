/*
 * Looks for the title and artist at the front of the file first, and turns to the last 128 bytes
 * only when either is still missing. The two results merge field by field, so a title from the
 * front can pair with an artist from the end. Blank text becomes null on both paths, which is what
 * lets the merge fall through. Missing or malformed tags give nulls, not exceptions.
 */
#nullable enable
using System.Text;

namespace Skyloop.Content;

/// <summary>Title and artist from an MP3's ID3 tags: version 2 (2.2 to 2.4) at the start, else version 1 at the end.</summary>
public static class Id3Tags
{
    public static (string? Title, string? Artist) Read(byte[] b)
    {
        var (title, artist) = ReadV2(b);
        if (title != null && artist != null) return (title, artist);
        var (title1, artist1) = ReadV1(b);
        return (title ?? title1, artist ?? artist1);
    }

    static (string?, string?) ReadV2(byte[] b)
    {
        if (b.Length < 10 || b[0] != 'I' || b[1] != 'D' || b[2] != '3') return (null, null);
        int version = b[3];
        // The stored size leaves out the 10-byte header; capping at the file length keeps a
        // cut-short tag within the array.
        int end = Math.Min(b.Length, 10 + Syncsafe(b, 6));
        if (version is < 2 or > 4 || (b[5] & 0x80) != 0) return (null, null); // unsynchronised tags are rare; left unread
        int idLength = version == 2 ? 3 : 4, headerLength = version == 2 ? 6 : 10;
        string? title = null, artist = null;
        int pos = 10;
        // The version 4 size counts its own four bytes, the version 3 size does not, hence the
        // added 4.
        if (version >= 3 && (b[5] & 0x40) != 0 && pos + 4 <= end) // extended header
            pos += version == 4 ? Syncsafe(b, pos) : 4 + BigEndian(b, pos, 4);
        // A zero byte where a frame id would start marks padding, so the walk ends.
        while (pos + headerLength <= end && b[pos] != 0)
        {
            string id = Encoding.ASCII.GetString(b, pos, idLength);
            // Bytes 00 00 02 01 mean 513 in version 3 but 257 in version 4, which uses seven bits
            // per byte.
            int size = version switch { 2 => BigEndian(b, pos + 3, 3), 3 => BigEndian(b, pos + 4, 4), _ => Syncsafe(b, pos + 4) };
            int body = pos + headerLength;
            // Also catches a four-byte size whose top bit makes it negative; values already found
            // are kept.
            if (size <= 0 || body + size > end) break;
            if (id is "TIT2" or "TT2") title ??= Text(b.AsSpan(body, size));
            else if (id is "TPE1" or "TP1") artist ??= Text(b.AsSpan(body, size));
            pos = body + size;
        }
        return (title, artist);
    }

    static (string?, string?) ReadV1(byte[] b)
    {
        if (b.Length < 128) return (null, null);
        int at = b.Length - 128;
        if (b[at] != 'T' || b[at + 1] != 'A' || b[at + 2] != 'G') return (null, null);
        return (Clean(Encoding.Latin1.GetString(b, at + 3, 30)), Clean(Encoding.Latin1.GetString(b, at + 33, 30)));
    }

    /// <summary>A text frame: an encoding byte, then the text (only its first value when several are listed).</summary>
    static string? Text(ReadOnlySpan<byte> frame)
    {
        if (frame.Length < 2) return null;
        var data = frame[1..];
        // UTF-16 without a byte order mark is read as little-endian.
        string text = frame[0] switch
        {
            0 => Encoding.Latin1.GetString(data),
            1 => data.Length >= 2 && data[0] == 0xFE && data[1] == 0xFF
                ? Encoding.BigEndianUnicode.GetString(data[2..])
                : Encoding.Unicode.GetString(data.Length >= 2 && data[0] == 0xFF && data[1] == 0xFE ? data[2..] : data),
            2 => Encoding.BigEndianUnicode.GetString(data),
            _ => Encoding.UTF8.GetString(data),
        };
        return Clean(text.Split('\0')[0]);
    }

    static string? Clean(string text)
    {
        var trimmed = text.TrimEnd('\0', ' ').Trim();
        return trimmed.Length == 0 ? null : trimmed;
    }

    static int Syncsafe(byte[] b, int at) => at + 4 > b.Length ? 0 : (b[at] & 0x7F) << 21 | (b[at + 1] & 0x7F) << 14 | (b[at + 2] & 0x7F) << 7 | (b[at + 3] & 0x7F);

    static int BigEndian(byte[] b, int at, int count)
    {
        if (at + count > b.Length) return 0;
        int value = 0;
        for (int i = 0; i < count; i++) value = value << 8 | b[at + i];
        return value;
    }
}

/*
 * Builds ID3 tags byte by byte and checks the title and artist that Id3Tags.Read finds in them. V2
 * writes the tag that goes before the audio and V1 the one after it; the Files table joins them
 * with filler in between. V2 is also used by the audio import tests to tag a real MP3.
 */
#nullable enable
using System.Text;
using Skyloop.Content;

namespace Skyloop.Tests.Content.Audio;

public sealed class Id3TagsTests
{
    /// <summary>
    /// Spreads a number over four bytes of seven bits each, leaving the top bits clear. 201 becomes
    /// 0, 0, 1, 73, since 128 + 73 = 201; read as a plain number those bytes would give 329.
    /// </summary>
    static byte[] Syncsafe(int n) => new[] { (byte)(n >> 21 & 0x7F), (byte)(n >> 14 & 0x7F), (byte)(n >> 7 & 0x7F), (byte)(n & 0x7F) };

    /// <summary>A version-2 tag of text frames (id, encoding, text); sizes as the version writes them.</summary>
    internal static byte[] V2(int version, params (string Id, byte Encoding, byte[] Text)[] frames)
    {
        var body = new List<byte>();
        foreach (var (id, encoding, text) in frames)
        {
            // The encoding byte counts towards the frame's size.
            int size = text.Length + 1;
            body.AddRange(Encoding.ASCII.GetBytes(id));
            body.AddRange(version switch
            {
                2 => new[] { (byte)(size >> 16), (byte)(size >> 8), (byte)size },
                3 => new[] { (byte)(size >> 24), (byte)(size >> 16), (byte)(size >> 8), (byte)size },
                _ => Syncsafe(size),
            });
            // Two flag bytes follow the size from 2.3 on; 2.2 frames have none.
            if (version > 2) body.AddRange(new byte[2]);
            body.Add(encoding);
            body.AddRange(text);
        }
        body.AddRange(new byte[16]); // padding
        // The ten-byte header ends in a size that leaves out the header itself and is syncsafe in
        // all versions, unlike the frame sizes.
        return "ID3"u8.ToArray().Concat(new byte[] { (byte)version, 0, 0 }).Concat(Syncsafe(body.Count)).Concat(body).ToArray();
    }

    static byte[] V1(string title, string artist)
    {
        // A version 1 tag is 128 bytes at the end of the file, with 30 bytes each for title and
        // artist, so a longer title would run into the artist at 33.
        var tag = new byte[128];
        "TAG"u8.CopyTo(tag);
        Encoding.Latin1.GetBytes(title).CopyTo(tag, 3);
        Encoding.Latin1.GetBytes(artist).CopyTo(tag, 33);
        return tag;
    }

    static readonly byte[] Frames = new byte[400]; // stands in for the audio between the tags

    /// <summary>
    /// Version 2 wins where both tags have a field, and version 1 fills the gaps. The cut tag keeps
    /// 14 bytes, the header and the frame id, so its declared size runs past the end and nothing is
    /// read.
    /// </summary>
    public static TheoryData<string, byte[], string?, string?> Files => new()
    {
        // 2.4 sizes are syncsafe: a 200-byte title reads wrong as a plain number.
        { "2.4, UTF-8, long title", V2(4, ("TIT2", 3, Encoding.UTF8.GetBytes(new string('é', 100))), ("TPE1", 3, "Ünder"u8.ToArray())).Concat(Frames).ToArray(), new string('é', 100), "Ünder" },
        { "2.2 three-letter ids", V2(2, ("TT2", 0, "Old"u8.ToArray()), ("TP1", 0, "Timer"u8.ToArray())).Concat(Frames).ToArray(), "Old", "Timer" },
        { "2.3 UTF-16 big-endian BOM", V2(3, ("TIT2", 1, new byte[] { 0xFE, 0xFF }.Concat(Encoding.BigEndianUnicode.GetBytes("Big")).ToArray())).Concat(Frames).ToArray(), "Big", null },
        { "version 1 only", Frames.Concat(V1("Plain", "Someone")).ToArray(), "Plain", "Someone" },
        { "version 2 title, version 1 artist", V2(3, ("TIT2", 0, "New"u8.ToArray())).Concat(Frames).Concat(V1("Old", "Back")).ToArray(), "New", "Back" },
        { "no tags", Frames, null, null },
        { "tag cut short", V2(3, ("TIT2", 0, "Cut"u8.ToArray()))[..14], null, null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Title_and_artist_are_read_from_every_tag_version(string _, byte[] file, string? title, string? artist)
        => Assert.Equal((title, artist), Id3Tags.Read(file));
}

namespace Skyloop.Tools.Songs;

/// <summary>The content envelope of a song file.</summary>
public static class SongContent
{
    // Until the content module's encryption is merged, songs are written plain (temporary).
    public static byte[] Encrypt(byte[] midi) => midi;
}

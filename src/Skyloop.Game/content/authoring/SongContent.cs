using Zentavo.Content;

namespace Skyloop.Content;

/// <summary>The content envelope of a song file: the game's own encryption with the content key.</summary>
public static class SongContent
{
    public static byte[] Encrypt(byte[] midi) => CryptoHelper.EnCryptContentFile(midi);
}

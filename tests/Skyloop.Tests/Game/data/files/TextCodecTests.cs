/*
 * Pins down the exact output and the failure behaviour of the text codec, from the FileUtilities
 * wrappers down to the Encryption functions they share a format with. The key, the on/off switch
 * and the log are static state, so the constructor sets them to known values and Dispose restores
 * them; a test may therefore change them freely. Log lines raised during a test are collected in
 * _log, where the failure tests look for the expected level and prefix.
 */
using Skyloop.Data;
using Skyloop.Engine;
using Zentavo.Utils;

namespace Skyloop.Tests.Data;

public sealed class TextCodecTests : IDisposable
{
    readonly List<(LogLevel Level, string Text)> _log = new();

    public TextCodecTests()
    {
        DataSettings.Reset();
        FileUtilities.IS_ENCYPT_GAME = true;
        Log.ConsoleEnabled = false;
        // The event is static, so Dispose has to remove this same handler; otherwise finished test
        // instances would stay referenced and go on recording.
        Log.Logged += Record;
    }

    public void Dispose()
    {
        Log.Logged -= Record;
        Log.ConsoleEnabled = true;
        DataSettings.Reset();
        FileUtilities.IS_ENCYPT_GAME = true;
    }

    void Record(LogLevel level, string text) => _log.Add((level, text));

    // Expected values made with openssl: key and IV are "Tq83Kd" followed by ten zero bytes.
    [Theory]
    [InlineData("abc", "ao7CvDqbqb+qI7qzNLvtKg==")]
    [InlineData("Hello, Skyloop! ✓", "LIdEk/jldg3d8/2V4+93Dcn97/mr732hL2DFgDBANMI=")]
    public void Encoding_matches_aes_128_cbc_with_the_zero_padded_password_as_key_and_iv(string text, string expected)
    {
        Assert.Equal(expected, FileUtilities.EncodeData(text));
        Assert.Equal(text, FileUtilities.DecodeData(expected));
    }

    /// <summary>
    /// Three bytes are padded to one 16-byte block, and Base64 writes 16 bytes as 6 groups of 4
    /// characters, which is 24.
    /// </summary>
    [Fact]
    public void A_three_character_text_encodes_to_one_block_of_24_base64_characters()
        => Assert.Equal(24, FileUtilities.EncodeData("xyz").Length);

    /// <summary>
    /// The cases cover the padding edges and multi-byte text: an empty string still needs a block
    /// of padding, and a text of exactly 16 bytes needs a second block.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"m_gem\":1000}")]
    [InlineData("exactly sixteen!")]
    [InlineData("ünïcødé — 雪")]
    public void Decoding_an_encoding_gives_the_text_back(string text)
        => Assert.Equal(text, FileUtilities.DecodeData(FileUtilities.EncodeData(text)));

    [Theory]
    [InlineData("not base64 at all!")]   // Base64 fails
    [InlineData("QUJD")]                 // Base64 of "ABC": not a whole cipher block
    [InlineData("ao7CvDqbqb+qI7qzNLvtKA==")] // one bit changed in the last block: bad padding
    public void Decoding_text_that_is_not_an_encoding_returns_it_unchanged(string text)
        => Assert.Equal(text, FileUtilities.DecodeData(text));

    [Fact]
    public void A_failed_decryption_is_told_true_for_the_base64_then_false_and_logged_as_a_warning()
    {
        var told = new List<bool>();
        // The callback can run twice, so a caller must go by the last value. "QUJD" is valid
        // Base64, hence true, but yields 3 bytes, which is no whole block, hence false and an
        // empty result.
        Assert.Equal("", Encryption.Decrypt("QUJD", "Tq83Kd", told.Add));
        Assert.Equal(new[] { true, false }, told);
        Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Decode Exception: ", StringComparison.Ordinal));

        told.Clear();
        // Here Base64 itself fails, so false is the only value reported.
        Encryption.Decrypt("%%%", "Tq83Kd", told.Add);
        Assert.Equal(new[] { false }, told);
    }

    [Fact]
    public void Only_the_first_16_bytes_of_a_password_count()
    {
        // The first two passwords agree in their first 16 bytes and give the same result; the
        // third differs in the 16th byte, the last one that counts.
        var encoded = Encryption.Encrypt("secret", "0123456789abcdef-and-more", null);
        Assert.Equal(Encryption.Encrypt("secret", "0123456789abcdef", null), encoded);
        Assert.NotEqual(Encryption.Encrypt("secret", "0123456789abcdeX", null), encoded);
    }

    [Fact]
    public void The_codec_key_is_a_setting_and_the_switch_turns_the_codec_off()
    {
        DataSettings.CodecKey = "another key";
        var encoded = FileUtilities.EncodeData("abc");
        Assert.NotEqual("ao7CvDqbqb+qI7qzNLvtKg==", encoded);
        Assert.Equal("abc", FileUtilities.DecodeData(encoded));
        // Decrypting with the default key must not recover the text, which proves that the changed
        // setting really reached the cipher.
        Assert.NotEqual("abc", Encryption.Decrypt(encoded, DataSettings.DefaultCodecKey, null));

        FileUtilities.IS_ENCYPT_GAME = false;
        Assert.Equal("plain", FileUtilities.EncodeData("plain"));
        // With the switch off, decoding passes even a genuine encoding through untouched.
        Assert.Equal(encoded, FileUtilities.DecodeData(encoded));
    }

    [Fact]
    public void Network_messages_round_trip_and_a_bad_one_gives_empty_text_and_an_error_line()
    {
        Assert.Equal("ping", Encryption.DecryptNetworkMessage(Encryption.EncryptNetworkMessage("ping", "k"), "k"));
        // Same bad input as for Decrypt, but this variant logs at error level instead of warning.
        Assert.Equal("", Encryption.DecryptNetworkMessage("QUJD", "k"));
        Assert.Contains(_log, l => l.Level == LogLevel.Error && l.Text.StartsWith("Decode Exception:", StringComparison.Ordinal));
    }

    [Fact]
    public void Md5_is_32_upper_case_hex_digits_of_the_utf8_text()
    {
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", Encryption.GetMD5Hash("abc"));
        // The string overload must hash the same UTF-8 bytes that the byte array overload
        // receives.
        Assert.Equal(Encryption.GetMD5Hash("abc"), Encryption.GetMD5Hash("abc"u8.ToArray()));
    }

    public static TheoryData<string, bool> ChecksumCases()
    {
        const string key = "k";
        // The plain text holds a comma of its own, so decryption must split at the first comma
        // only: checksum before it, text after it.
        var good = Encryption.EncryptWithChecksum("a,b text", key);
        // This one has the right layout and key but a checksum of 32 zeros, so only the comparison
        // can reject it. The cases below fail earlier: no separator, an empty checksum, and text
        // that isn't Base64.
        var altered = Encryption.Encrypt("00000000000000000000000000000000,a,b text", key, null);
        return new TheoryData<string, bool>
        {
            { good, true },
            { altered, false },
            { Encryption.Encrypt("no comma here", key, null), false },
            { Encryption.Encrypt(",starts with a comma", key, null), false },
            { "not base64!", false },
        };
    }

    [Theory]
    [MemberData(nameof(ChecksumCases))]
    public void Checksummed_text_decrypts_only_when_its_checksum_matches(string encrypted, bool ok)
    {
        // On failure the out value is null, so rejected text doesn't reach the caller.
        Assert.Equal(ok, Encryption.DecryptWithChecksum(encrypted, "k", out var text));
        Assert.Equal(ok ? "a,b text" : null, text);
    }
}

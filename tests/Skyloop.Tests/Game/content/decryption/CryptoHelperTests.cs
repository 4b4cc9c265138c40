/*
 * Pins the content file encryption to bytes produced by other tools, then checks how it fails. Two
 * fixed arrays, a plain MIDI body and its encrypted file, serve as the reference in both
 * directions, so a change that still round-trips but alters the format is caught. Key material is
 * read from the static ContentSettings.Current, which one test replaces and Dispose puts back.
 */
using System.Security.Cryptography;
using System.Text;
using Zentavo.Content;

namespace Skyloop.Tests.Content;

public sealed class CryptoHelperTests : IDisposable
{
    // A one-track MIDI body and its content file, made outside this code base (PBKDF2 from the
    // standard library, AES-256-CBC from the openssl command line) with the default password and salt.
    static readonly byte[] KnownPlain = Convert.FromHexString("4d546864000000060000000101e04d54726b0000000400ff2f00");
    static readonly byte[] KnownContentFile = Convert.FromHexString("fc961b3a79a5e1ecc00c386c6b0fefc42979636e7d32edba0b872eeca1d5cd50");

    /// <summary>
    /// ContentSettings.Current is static and outlives the test instance; without this reset a
    /// changed password or salt would reach later tests.
    /// </summary>
    public void Dispose() => ContentSettings.Current = new ContentSettings();

    [Fact]
    public void Content_file_made_elsewhere_with_the_default_key_decrypts_to_its_midi_body()
    {
        byte[] first = CryptoHelper.DeCryptContentFile(KnownContentFile);
        Assert.Equal(KnownPlain, first);
        Assert.Equal("MThd", Encoding.ASCII.GetString(first, 0, 4));
        // Key and IV do not depend on the file: a second decryption gives the same bytes.
        Assert.Equal(first, CryptoHelper.DeCryptContentFile(KnownContentFile));
    }

    [Fact]
    public void Encrypting_gives_the_same_file_the_shipped_key_material_gives_and_round_trips()
    {
        Assert.Equal(KnownContentFile, CryptoHelper.EnCryptContentFile(KnownPlain));

        // 1000 bytes is 62 whole AES blocks and 8 bytes over, so the round trip also covers a
        // partly filled last block.
        byte[] body = new byte[1000];
        new Random(7).NextBytes(body);
        Assert.Equal(body, CryptoHelper.DeCryptContentFile(CryptoHelper.EnCryptContentFile(body)));
    }

    [Fact]
    public void Aes_decrypt_uses_the_password_bytes_as_given()
    {
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(ContentSettings.DefaultPassword));
        Assert.Equal(KnownPlain, CryptoHelper.AES_Decrypt(KnownContentFile, digest));

        // An unhashed password may fail on padding or yield garbage; DecryptOrNull makes both
        // count as different from the known body.
        byte[] unhashed = Encoding.UTF8.GetBytes(ContentSettings.DefaultPassword);
        Assert.NotEqual(KnownPlain, DecryptOrNull(() => CryptoHelper.AES_Decrypt(KnownContentFile, unhashed)));
    }

    public static TheoryData<string, byte[], Type> Failures()
    {
        // Cloned because the other tests share the array. In CBC, one changed bit garbles the
        // whole final plaintext block, and the padding with it.
        byte[] lastBlockAltered = (byte[])KnownContentFile.Clone();
        lastBlockAltered[^1] ^= 0x01;
        return new()
        {
            { "missing input", null, typeof(ArgumentNullException) },
            { "15 bytes", KnownContentFile[..15], typeof(CryptographicException) },
            { "final block altered", lastBlockAltered, typeof(CryptographicException) },
        };
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void Bad_input_raises_and_returns_nothing(string why, byte[] input, Type expected)
    {
        _ = why;
        // Record.Exception gives null when nothing is thrown, which fails the type check;
        // exactMatch: false also accepts derived exception types.
        Assert.IsType(expected, Record.Exception(() => CryptoHelper.DeCryptContentFile(input)), exactMatch: false);
    }

    [Fact]
    public void Empty_file_decrypts_to_an_empty_body()
        => Assert.Empty(CryptoHelper.DeCryptContentFile([]));

    [Fact]
    public void Key_material_comes_from_the_settings_and_the_password_stays_out_of_their_text()
    {
        ContentSettings.Current = new ContentSettings { Password = "another password" };
        Assert.NotEqual(KnownPlain, DecryptOrNull(() => CryptoHelper.DeCryptContentFile(KnownContentFile)));

        ContentSettings.Current = new ContentSettings { Salt = [1, 2, 3, 4, 5, 6, 7, 8] };
        Assert.NotEqual(KnownPlain, DecryptOrNull(() => CryptoHelper.DeCryptContentFile(KnownContentFile)));

        Assert.DoesNotContain(ContentSettings.DefaultPassword, new ContentSettings().ToString());
    }

    static byte[] DecryptOrNull(Func<byte[]> decrypt)
    {
        try { return decrypt(); }
        catch (CryptographicException) { return null; }
    }
}

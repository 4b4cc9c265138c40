using System.Security.Cryptography;
using System.Text;

namespace Zentavo.Content;

/// <summary>
/// The content file envelope: the whole file is AES-256-CBC ciphertext (PKCS#7 padding) with key and
/// IV derived by PBKDF2-HMAC-SHA1 from a password and the content salt. No header, no stored IV, no tag.
/// Failures (null input, a length that is not whole blocks, bad padding) are raised to the caller.
/// </summary>
public static class CryptoHelper
{
    const int Iterations = 1000;
    const int KeyBytes = 256 / 8;
    const int IvBytes = 128 / 8;

    /// <summary>Decrypts a content file with the content password of <see cref="ContentSettings.Current"/>.</summary>
    public static byte[] DeCryptContentFile(byte[] bytesToBeDecrypted)
        => AES_Decrypt(bytesToBeDecrypted, ContentPasswordDigest());

    /// <summary>
    /// As <see cref="DeCryptContentFile(byte[])"/>, into <paramref name="destination"/> (at least as long as the
    /// file); returns the length of the plain body. Lets a caller decrypt into a pooled buffer.
    /// </summary>
    public static int DeCryptContentFile(byte[] bytesToBeDecrypted, Span<byte> destination)
    {
        ArgumentNullException.ThrowIfNull(bytesToBeDecrypted);
        using var aes = CreateCipher(ContentPasswordDigest(), out byte[] iv);
        if (bytesToBeDecrypted.Length == 0) return 0;
        try
        {
            return aes.DecryptCbc(bytesToBeDecrypted, iv, destination, PaddingMode.PKCS7);
        }
        catch (CryptographicException)
        {
            throw Undecryptable(bytesToBeDecrypted.Length);
        }
    }

    /// <summary>Encrypts a plain body into a content file that <see cref="DeCryptContentFile(byte[])"/> reads back.</summary>
    public static byte[] EnCryptContentFile(byte[] bytesToBeEncrypted)
        => AES_Encrypt(bytesToBeEncrypted, ContentPasswordDigest());

    /// <summary>
    /// Decrypts <paramref name="bytesToBeDecrypted"/> with key and IV derived from
    /// <paramref name="passwordBytes"/> as given (not hashed here) and the content salt.
    /// </summary>
    public static byte[] AES_Decrypt(byte[] bytesToBeDecrypted, byte[] passwordBytes)
    {
        ArgumentNullException.ThrowIfNull(bytesToBeDecrypted);
        using var aes = CreateCipher(passwordBytes, out byte[] iv);
        // A streamed decryption of nothing finishes with nothing; keep that, so an empty file reaches
        // the reader as an empty body instead of a padding error.
        if (bytesToBeDecrypted.Length == 0) return [];
        try
        {
            return aes.DecryptCbc(bytesToBeDecrypted, iv, PaddingMode.PKCS7);
        }
        catch (CryptographicException)
        {
            throw Undecryptable(bytesToBeDecrypted.Length);
        }
    }

    /// <summary>
    /// What a content file that does not decrypt is told as: the problem, not the cipher's own words (which
    /// is why the cipher's exception is not carried along: error lines name every cause).
    /// </summary>
    static CryptographicException Undecryptable(int length) => new(length % IvBytes != 0
        ? $"The content file does not decrypt: {length} bytes is not a whole number of 16-byte blocks (cut short, or not a content file)."
        : "The content file does not decrypt: bad padding (a wrong key, a damaged file, or not a content file).");

    public static byte[] AES_Encrypt(byte[] bytesToBeEncrypted, byte[] passwordBytes)
    {
        ArgumentNullException.ThrowIfNull(bytesToBeEncrypted);
        using var aes = CreateCipher(passwordBytes, out byte[] iv);
        return aes.EncryptCbc(bytesToBeEncrypted, iv, PaddingMode.PKCS7);
    }

    static byte[] ContentPasswordDigest()
        => SHA256.HashData(Encoding.UTF8.GetBytes(ContentSettings.Current.Password));

    static Aes CreateCipher(byte[] passwordBytes, out byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(passwordBytes);
        byte[] derived = Derive(passwordBytes, ContentSettings.Current.Salt);
        var aes = Aes.Create();
        aes.KeySize = KeyBytes * 8;
        aes.BlockSize = IvBytes * 8;
        aes.Key = derived.AsSpan(0, KeyBytes).ToArray();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        iv = derived.AsSpan(KeyBytes, IvBytes).ToArray();
        CryptographicOperations.ZeroMemory(derived);
        return aes;
    }

    static readonly object DerivationGate = new();
    static byte[] _lastPassword, _lastSalt, _lastDerived;

    /// <summary>
    /// Key first and IV from the bytes that follow it. The derivation is deliberately slow and every
    /// content file uses the same password and salt, so the last result is kept; a different password
    /// or salt derives afresh. Returns a copy the caller may wipe.
    /// </summary>
    static byte[] Derive(byte[] password, byte[] salt)
    {
        lock (DerivationGate)
        {
            if (_lastDerived == null || !_lastPassword.AsSpan().SequenceEqual(password) || !_lastSalt.AsSpan().SequenceEqual(salt))
            {
                _lastDerived = Rfc2898DeriveBytes.Pbkdf2(password, salt, Iterations, HashAlgorithmName.SHA1, KeyBytes + IvBytes);
                _lastPassword = password.ToArray();
                _lastSalt = salt.ToArray();
            }
            return _lastDerived.ToArray();
        }
    }
}

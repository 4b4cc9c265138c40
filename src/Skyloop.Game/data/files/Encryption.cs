using System.Security.Cryptography;
using System.Text;
using Skyloop.Engine;

namespace Zentavo.Utils;

/// <summary>
/// Text codec: AES-128-CBC with PKCS#7 padding, Base64 text. The key and the initialisation vector are
/// both the first 16 UTF-8 bytes of the password, zero-padded. Failures are logged, never thrown.
/// </summary>
public static class Encryption
{
    const int KeyBytes = 16;

    public static Aes GetRijndaelManaged(string keyText)
    {
        var keyArray = new byte[KeyBytes];
        var source = Encoding.UTF8.GetBytes(keyText ?? "");
        Array.Copy(source, keyArray, Math.Min(KeyBytes, source.Length));
        var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.KeySize = 128;
        aes.BlockSize = 128;
        aes.Key = keyArray;
        aes.IV = keyArray;
        return aes;
    }

    public static byte[] Encrypt(byte[] plainBytes, Aes cipher)
    {
        using var transform = cipher.CreateEncryptor();
        return transform.TransformFinalBlock(plainBytes, 0, plainBytes.Length);
    }

    public static byte[] Decrypt(byte[] encryptedData, Aes cipher)
    {
        using var transform = cipher.CreateDecryptor();
        return transform.TransformFinalBlock(encryptedData, 0, encryptedData.Length);
    }

    /// <summary>Base64 of the encrypted UTF-8 text. The callback is never called.</summary>
    public static string Encrypt(string plainText, string key, Action<bool> callback)
        => Encrypt(Encoding.UTF8.GetBytes(plainText ?? ""), key, callback);

    public static string Encrypt(byte[] plainBytes, string key, Action<bool> callback)
    {
        using var aes = GetRijndaelManaged(key);
        return Convert.ToBase64String(Encrypt(plainBytes, aes));
    }

    /// <summary>
    /// The decrypted text, or empty text on failure. The callback hears true once the Base64 decodes,
    /// then false if anything fails; the last value it hears is the outcome.
    /// </summary>
    public static string Decrypt(string encryptedText, string key, Action<bool> callback)
    {
        try
        {
            var data = Convert.FromBase64String(encryptedText);
            callback?.Invoke(true);
            using var aes = GetRijndaelManaged(key);
            return Encoding.UTF8.GetString(Decrypt(data, aes));
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            Log.Warning("Decode Exception: " + e.Message);
            callback?.Invoke(false);
            return "";
        }
    }

    public static string EncryptNetworkMessage(string plainText, string key) => Encrypt(plainText, key, null);

    public static string DecryptNetworkMessage(string encryptedText, string key)
    {
        try
        {
            var data = Convert.FromBase64String(encryptedText);
            using var aes = GetRijndaelManaged(key);
            return Encoding.UTF8.GetString(Decrypt(data, aes));
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            Log.Error("Decode Exception:" + e.Message);
            return "";
        }
    }

    /// <summary>MD5 of the UTF-8 text as 32 upper-case hexadecimal digits.</summary>
    public static string GetMD5Hash(string text) => GetMD5Hash(Encoding.UTF8.GetBytes(text ?? ""));

    public static string GetMD5Hash(byte[] data) => Convert.ToHexString(MD5.HashData(data));

    public static string EncryptWithChecksum(string text, string key)
        => Encrypt(GetMD5Hash(text) + "," + text, key, null);

    /// <summary>True with the text when the Base64 decrypts to "checksum,text" and the checksum matches.</summary>
    public static bool DecryptWithChecksum(string encryptedText, string key, out string text)
    {
        text = null;
        var plain = Decrypt(encryptedText, key, null);
        int comma = plain.IndexOf(',');
        if (comma <= 0) return false;
        var body = plain[(comma + 1)..];
        if (plain[..comma] != GetMD5Hash(body)) return false;
        text = body;
        return true;
    }
}

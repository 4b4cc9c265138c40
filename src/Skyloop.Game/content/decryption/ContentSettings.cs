using Skyloop.Engine;
namespace Zentavo.Content;

/// <summary>
/// Key material of the content files. Every content file of the game is encrypted with the same
/// password and salt; the defaults are the ones the shipped files were made with. A settings file
/// may replace <see cref="Current"/> at start-up. The password is a secret: nothing here prints it.
/// </summary>
public sealed class ContentSettings
{
    public const string DefaultPassword = "Rk4!vQz8#Lw2pTy6&Nb0sE";

    static readonly byte[] DefaultSaltBytes = [0x5a, 0x17, 0xc3, 0x2e, 0x91, 0x6b, 0xf4, 0x08];

    /// <summary>The settings the content module reads.</summary>
    public static ContentSettings Current { get => s_current.Value; set => s_current.Value = value; }
    static readonly RuntimeSlot<ContentSettings> s_current = new(() => new ContentSettings());

    /// <summary>The content password (text; hashed with SHA-256 before key derivation).</summary>
    public string Password { get; init; } = DefaultPassword;

    byte[] _salt = (byte[])DefaultSaltBytes.Clone();

    /// <summary>The 8-byte PBKDF2 salt. Stored as a copy, so callers cannot change it afterwards.</summary>
    public byte[] Salt
    {
        get => _salt;
        init => _salt = (byte[])(value ?? throw new ArgumentNullException(nameof(Salt))).Clone();
    }

    public static byte[] DefaultSalt => (byte[])DefaultSaltBytes.Clone();

    // Keep the password out of any log line that formats the settings object.
    public override string ToString() => $"ContentSettings(salt {Salt.Length} bytes, password set)";
}

/*
 * Supplies the content commands with file bytes, decrypted bodies, parsed files and generated
 * notes. A body comes from ReadFile and, unless it is plain, passes through Decrypt; Parse and
 * GenerateNotes then work on the plain bytes. The failures foreseen here become ToolFailure with a
 * message fit to print, and other exceptions pass through to the caller.
 */
using System.Security.Cryptography;
using Zentavo.Content;
using Zentavo.Data;
using Zentavo.Synth.BinaryContent;

namespace Skyloop.Tools.Content;

/// <summary>Reads content files for the commands, turning every failure into a one-line <see cref="ToolFailure"/>.</summary>
static class ContentInput
{
    /// <summary>
    /// AES ciphertext with padding is a whole number of blocks of this size.
    /// </summary>
    const int AesBlockBytes = 16;

    public static byte[] ReadFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both types derive from IOException, so this catch must stay ahead of the broader one
            // to keep its shorter message.
            throw new ToolFailure($"Cannot read {path}: no such file.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new ToolFailure($"Cannot read {path}: {OneLine(e.Message)}");
        }
    }

    /// <summary>
    /// An existing file at the path is replaced.
    /// </summary>
    public static void WriteFile(string path, byte[] bytes)
    {
        try
        {
            File.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new ToolFailure($"Cannot write {path}: {OneLine(e.Message)}");
        }
    }

    public static byte[] Decrypt(byte[] encrypted, string path)
    {
        // Checked before decrypting so that a cut-off file gets a more exact message than bad
        // padding: 100 bytes leave a remainder of 4 and are refused, 96 go on.
        if (encrypted.Length % AesBlockBytes != 0)
            throw new ToolFailure($"Cannot decrypt {path}: {encrypted.Length} bytes is not a whole number of 16-byte blocks (truncated, or not a content file).");
        try
        {
            return CryptoHelper.DeCryptContentFile(encrypted);
        }
        catch (CryptographicException)
        {
            throw new ToolFailure($"Cannot decrypt {path}: bad padding (wrong key, a damaged file, or not a content file).");
        }
    }

    /// <summary>The plain body of FILE: decrypted, unless <paramref name="plain"/> says it is a MIDI file already.</summary>
    public static byte[] ReadBody(string path, bool plain)
    {
        byte[] bytes = ReadFile(path);
        return plain ? bytes : Decrypt(bytes, path);
    }

    /// <summary>
    /// Encrypt calls this only for the check and drops the result; the report uses the parsed file.
    /// </summary>
    public static BinaryContentFile Parse(byte[] body)
    {
        try
        {
            return new BinaryContentFile(body);
        }
        catch (BinaryContentException e)
        {
            throw new ToolFailure(ContentErrors.Describe(e));
        }
    }

    /// <summary>The notes the game would generate for <paramref name="difficulty"/>.</summary>
    public static List<NoteData> GenerateNotes(byte[] body, Difficulty difficulty)
    {
        // The generator answers through two callbacks, which fill these locals. They are read
        // straight after the call, so this relies on a callback having run by the time
        // GenerateNotes returns.
        List<NoteData>? notes = null;
        string? failure = null;
        try
        {
            new ContentNoteGenerator().GenerateNotes(body, difficulty, null, list => notes = list, text => failure = text);
        }
        catch (BinaryContentException e)
        {
            throw new ToolFailure(ContentErrors.Describe(e));
        }
        // An error text wins even if a list of notes arrived too.
        if (failure != null) throw new ToolFailure(failure);
        return notes ?? throw new InvalidOperationException("The note generator ended without notes or an error.");
    }

    /// <summary>
    /// Keeps a system message on one line: "a\r\nb" becomes "a b".
    /// </summary>
    static string OneLine(string text) => text.Replace('\n', ' ').Replace("\r", "");
}

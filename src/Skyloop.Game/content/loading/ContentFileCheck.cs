using System.Security.Cryptography;
using Skyloop.Data;
using Zentavo.Content;
using Zentavo.Synth.BinaryContent;

namespace Skyloop.Content;

/// <summary>
/// Whether a content file can be loaded: it decrypts with the content password and its body reads as
/// a content file. A downloaded file is checked before it is kept, so that an error page, random bytes
/// or a cut body never replace a song's content (the catalogue asks through <see cref="IContentFileCheck"/>).
/// </summary>
public sealed class ContentFileCheck : IContentFileCheck
{
    string IContentFileCheck.Problem(byte[] file) => Problem(file);

    /// <summary>Null when the file loads; else why it does not.</summary>
    public static string Problem(byte[] file)
    {
        if (file == null || file.Length == 0) return "the content file is empty";
        byte[] body;
        try
        {
            body = CryptoHelper.DeCryptContentFile(file);
        }
        catch (CryptographicException e)
        {
            return e.Message;
        }
        try
        {
            _ = new BinaryContentFile(body);
            return null;
        }
        catch (BinaryContentException e)
        {
            return ContentErrors.Describe(e);
        }
    }
}

using System.Text;

namespace Zentavo.Content;

public static class ContentErrors
{
    /// <summary>
    /// One line for a content failure: the message followed by the messages of its causes, e.g.
    /// "Midi Failed to Load! Invalid track!".
    /// </summary>
    public static string Describe(Exception error)
    {
        var text = new StringBuilder(error.Message);
        for (var cause = error.InnerException; cause != null; cause = cause.InnerException)
            text.Append(' ').Append(cause.Message);
        return text.Replace('\n', ' ').Replace("\r", "").ToString();
    }
}

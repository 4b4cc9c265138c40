namespace Zentavo.Synth.BinaryContent;

/// <summary>A content file body that could not be read; the reason is the inner exception.</summary>
public sealed class BinaryContentException : Exception
{
    public const string LoadFailedMessage = "Midi Failed to Load!";

    public BinaryContentException(Exception cause) : base(LoadFailedMessage, cause) { }
}

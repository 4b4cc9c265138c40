namespace Skyloop.Content;

/// <summary>A failure of making or importing a song, reported as one clear line.</summary>
public sealed class SongAuthoringException(string message) : Exception(message);

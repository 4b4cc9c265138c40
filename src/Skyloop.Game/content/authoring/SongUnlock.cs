namespace Skyloop.Content;

/// <summary>How a song's catalogue entry is unlocked.</summary>
public enum SongUnlock
{
    Free,
    Gems,
    Video,
}

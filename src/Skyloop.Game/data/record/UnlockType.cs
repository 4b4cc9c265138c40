namespace Skyloop.Data;

/// <summary>How a song or a background is unlocked. Stored as its integer.</summary>
public enum UnlockType
{
    None = 0,
    Gem = 1,
    VideoAds = 2,
    Level = 3,
    Songs = 4,
}

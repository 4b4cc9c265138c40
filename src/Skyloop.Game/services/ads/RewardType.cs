namespace Skyloop.Services;

/// <summary>Why a rewarded video is watched.</summary>
public enum RewardType
{
    Ruby = 0,
    Energy = 1,
    Continue = 2,
    MultiplyRewards = 3,
    Custom = 4,
    SongUnlock = 5,
}

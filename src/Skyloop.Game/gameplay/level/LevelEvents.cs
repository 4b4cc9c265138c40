namespace Skyloop.Gameplay;

/// <summary>An enemy spawned for a note: the level clock then, its lane, whether the lane was drawn anew, and its kind.</summary>
public readonly record struct SpawnEvent(int Note, float Clock, int Lane, bool LaneDrawn, string Kind);

/// <summary>A judged throw: the note of the enemy judged, when it landed (level and music clock), where, and what it earned.</summary>
public readonly record struct ThrowEvent(int Note, double LandClock, double LandMusicTime, float AimX, float EnemyX,
    ThrowGrade Grade, int Points, int Score, int Lives);

/// <summary>The last life was lost: the level clock then and the point a revive resumes from.</summary>
public readonly record struct LossEvent(float Clock, float TimeRevive, int NodeRevive);

/// <summary>Play resumed after a revive: the level clock, and the music clock when the music is already playing.</summary>
public readonly record struct ResumeEvent(float Clock, double? MusicTime);

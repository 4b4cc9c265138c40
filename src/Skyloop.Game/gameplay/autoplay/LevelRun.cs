using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// The command line's level options: which song the first level plays (none: the menu opens), whether
/// a bot plays and how, the seed, and where the report goes. Every level scene reads
/// <see cref="Current"/> when it is built and adds the run's objects, so a level started from the menu
/// gets them too; the program watches <see cref="IsFinished"/> and <see cref="Failure"/>.
/// </summary>
public sealed class LevelRun
{
    /// <summary>The running engine's run (a value set before the engine starts carries into it).</summary>
    public static LevelRun Current { get => s_current.Value; set => s_current.Value = value; }
    static readonly RuntimeSlot<LevelRun> s_current = new();

    /// <summary>The song the first level plays, skipping the menu; null when the menu starts the levels.</summary>
    public int? SongId { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>The bot plays with key presses (Space, Left, Right) instead of the pointer.</summary>
    public bool AutoplayKeys { get; init; }
    public float AimOffset { get; init; }
    public int Miss { get; init; }
    public ReviveChoice Revive { get; init; }
    public int? Seed { get; init; }
    public string ReportPath { get; init; }

    /// <summary>Seconds per simulated frame on a headless host; null in a window.</summary>
    public float? FrameTime { get; init; }

    /// <summary>The first level, skipping the menu, reached its result (and the report was written, when asked for).</summary>
    public bool IsFinished { get; internal set; }

    /// <summary>Why the run could not start (an unknown song); null when it could.</summary>
    public string Failure { get; internal set; }

    /// <summary>The report was asked for but could not be written.</summary>
    public bool ReportFailed { get; internal set; }

    /// <summary>A level's report was written during the run (from the menu, each result writes it anew).</summary>
    public bool ReportWritten { get; internal set; }

    public LevelRecorder Recorder { get; private set; }

    /// <summary>The launcher went into a level already: later levels (a replay, one from the menu) play the song they were given.</summary>
    bool _launched;

    /// <summary>
    /// Adds the launcher (to the first level of a run with a song), the recorder (with a report) and the
    /// pointer or keys bot (with autoplay); call before the level controller is made.
    /// </summary>
    public void AddTo(Scene scene)
    {
        var go = new GameObject("LevelRun");
        if (SongId != null && !_launched)
        {
            _launched = true;
            go.AddComponent<PlayLauncher>().Run = this;
        }
        if (ReportPath != null)
        {
            Recorder = go.AddComponent<LevelRecorder>();
            Recorder.Run = this;
        }
        if (Autoplay && AutoplayKeys) go.AddComponent<KeysAutoplayBot>().Run = this;
        else if (Autoplay) go.AddComponent<AutoplayBot>().Run = this;
        else if (Revive != ReviveChoice.None) go.AddComponent<ReviveResponder>().Run = this;
    }

    internal void Fail(string message)
    {
        Failure = message;
        Log.Error(message);
        Application.Quit();
    }
}

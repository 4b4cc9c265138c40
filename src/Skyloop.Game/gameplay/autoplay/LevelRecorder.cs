using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// Records what happens in a level run (spawns, throws, losses and resumptions, the end) and how far
/// the level clock strays from the music the device plays, and writes the report when the result is reached.
/// </summary>
public sealed class LevelRecorder : Behaviour
{
    public LevelRun Run;

    public readonly List<SpawnEvent> Spawns = new();
    public readonly List<ThrowEvent> Throws = new();
    public readonly List<LossRecord> Losses = new();
    public readonly List<double> DriftMs = new();
    public readonly List<double> ConsumedDriftMs = new();
    public readonly FrameTimes Frames = new();

    /// <summary>A loss and how it ended: revived (with the resume point) or timed out.</summary>
    public sealed class LossRecord
    {
        public LossEvent Loss;
        public string Outcome;
        public ResumeEvent? Resume;
    }

    GamePlayManager _level;

    protected override void LateUpdate()
    {
        var level = GamePlayManager.Instance;
        if (level != _level && level != null) Attach(level);
        var state = level?.m_gameState;
        if (state is GamePlayManager.GameState.PLAYING or GamePlayManager.GameState.GAMEEND && !level.m_isPaused) Frames.Tick();
        else Frames.Hold();
        if (level == null || level.m_gameState != GamePlayManager.GameState.PLAYING) return;
        var music = GamePlayManager.Music;
        // Only frames whose clock followed the music: on the frame the music starts, the level clock
        // was still counting steps when the clock settled.
        if (music?.audio == null || !music.audio.IsPlaying || !music.Clock.IsRunning) return;
        // The level clock against the music the device has actually consumed, plus the lead: the
        // frames it took, played on at real speed from when it took them (never past them), at the
        // moment the frame's clock was taken. The bare count, read now (later in the frame), moves
        // in the device's bursts of some 19 ms; it is kept alongside.
        double heard = music.Clock.DeviceTime + GameConfig.OFFSET_SONG;
        DriftMs.Add(Math.Abs(level.m_timePlay - heard) * 1000.0);
        double consumed = music.audio.PlayedTime + GameConfig.OFFSET_SONG;
        ConsumedDriftMs.Add(Math.Abs(level.m_timePlay - consumed) * 1000.0);
    }

    void Attach(GamePlayManager level)
    {
        _level = level;
        level.Spawned += e => Spawns.Add(e);
        level.Judged += e => Throws.Add(e);
        level.Lost += e => Losses.Add(new LossRecord { Loss = e });
        level.Resumed += e =>
        {
            if (Losses.Count == 0) return;
            var last = Losses[^1];
            last.Outcome = "revived";
            last.Resume = e;
        };
        level.Ended += Finish;
    }

    void Finish(GamePlayManager level)
    {
        foreach (var loss in Losses) loss.Outcome ??= "timeout";
        if (Run?.ReportPath != null)
        {
            // A report tells of a result that is stored: the level's saves are written before it.
            SaveWriter.Current.Flush(SaveWriter.FlushWait);
            try
            {
                LevelReport.Write(Run.ReportPath, Run, level, this);
                Run.ReportWritten = true;
                Log.Info("Level report written to " + Run.ReportPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("The level report could not be written to " + Run.ReportPath + ": " + e.Message);
                Run.ReportFailed = true;
            }
        }
    }
}

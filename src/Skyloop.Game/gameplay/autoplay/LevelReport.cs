/*
 * Turns a finished level into one indented JSON object on disk. LevelRecorder calls it once the
 * level has ended, after giving open losses an outcome and flushing the saves, and hands over the
 * lists it gathered during play. Settings come from the run, the notes and end state straight from
 * the level, and the events and drifts from the recorder. The writer goes forward only, so the
 * order of the calls is the order of the keys, and each start call needs its matching end call.
 * Nothing here changes the level or the recorder.
 */
using System.Text.Json;

namespace Skyloop.Gameplay;

/// <summary>The level report: the run's settings, the notes, every spawn, throw and loss, the end, and the clock's drift.</summary>
public static class LevelReport
{
    /// <summary>
    /// I/O and access errors are left to the caller, which logs them and marks the report as
    /// failed. Numbers must be finite, since the JSON writer throws ArgumentException on NaN or
    /// infinity.
    /// </summary>
    public static void Write(string path, LevelRun run, GamePlayManager level, LevelRecorder recorder)
    {
        // Made absolute first, so that a bare file name also yields a folder to create.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Replaces an existing report at this path. The writer below is disposed before this
        // stream, so its buffered text reaches the file before it closes.
        using var stream = File.Create(full);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();

        w.WriteStartObject("song");
        // Falls back to the id asked for on the command line, then to -1.
        w.WriteNumber("id", level.m_songData?.m_id ?? run.SongId ?? -1);
        w.WriteString("name", level.m_songData?.m_songName);
        w.WriteString("file", level.m_songData?.m_name);
        w.WriteEndObject();
        // The chart actually played: the chosen one, or Easy when the song carries no notes for it.
        w.WriteString("difficulty", (NodeManager.Instance?.LoadedDifficulty ?? Zentavo.Data.Difficulty.Easy).ToString());
        w.WriteNumber("seed", level.Random.Seed);
        w.WriteNumber("fixedStep", Skyloop.Engine.Time.FixedDeltaTime);
        if (run.FrameTime.HasValue) w.WriteNumber("frameTime", run.FrameTime.Value);
        else w.WriteNull("frameTime");
        w.WriteNumber("screenWidth", Skyloop.Engine.Screen.Width);
        w.WriteNumber("cannonFireDelay", CannonAnimManager.FireDelay);
        w.WriteNumber("aimOffset", run.AimOffset);
        w.WriteNumber("miss", run.Miss);

        w.WriteStartArray("notes");
        for (int i = 0; i < level.m_nodeData.Count; i++)
        {
            w.WriteStartObject();
            w.WriteNumber("note", i);
            w.WriteNumber("timeAppear", level.m_nodeData[i].m_timeAppear);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("spawns");
        foreach (var s in recorder.Spawns)
        {
            w.WriteStartObject();
            w.WriteNumber("note", s.Note);
            w.WriteNumber("clock", s.Clock);
            w.WriteNumber("lane", s.Lane);
            w.WriteBoolean("laneDrawn", s.LaneDrawn);
            w.WriteString("kind", s.Kind);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("throws");
        foreach (var t in recorder.Throws)
        {
            w.WriteStartObject();
            w.WriteNumber("note", t.Note);
            w.WriteNumber("landClock", t.LandClock);
            w.WriteNumber("landMusicTime", t.LandMusicTime);
            w.WriteNumber("aimX", t.AimX);
            w.WriteNumber("enemyX", t.EnemyX);
            w.WriteString("grade", ThrowGrades.Text(t.Grade));
            w.WriteNumber("points", t.Points);
            w.WriteNumber("score", t.Score);
            w.WriteNumber("lives", t.Lives);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("losses");
        foreach (var l in recorder.Losses)
        {
            w.WriteStartObject();
            w.WriteNumber("clock", l.Loss.Clock);
            w.WriteNumber("timeRevive", l.Loss.TimeRevive);
            w.WriteNumber("nodeRevive", l.Loss.NodeRevive);
            // Either "revived" or "timeout" by now, as the recorder fills in missing outcomes
            // before writing.
            w.WriteString("outcome", l.Outcome);
            // Both resume keys are written in either case, as null when the loss was not revived,
            // so losses keep the same shape.
            if (l.Resume is { } r)
            {
                w.WriteNumber("resumeClock", r.Clock);
                if (r.MusicTime.HasValue) w.WriteNumber("resumeMusicTime", r.MusicTime.Value);
                else w.WriteNull("resumeMusicTime");
            }
            else
            {
                w.WriteNull("resumeClock");
                w.WriteNull("resumeMusicTime");
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartObject("end");
        w.WriteString("state", level.m_gameState.ToString());
        w.WriteNumber("score", level.m_score);
        w.WriteNumber("maxScore", level.maxScore);
        w.WriteNumber("stars", level.m_starRate);
        w.WriteNumber("lives", level.m_lives);
        w.WriteBoolean("completed", !level.m_levelLost);
        w.WriteBoolean("finalShot", level.finalshot);
        w.WriteEndObject();

        w.WriteStartObject("clockDrift");
        // One count serves both spreads, because the recorder adds to the two lists together.
        w.WriteNumber("samples", recorder.DriftMs.Count);
        WriteSpread(w, "", recorder.DriftMs);
        WriteSpread(w, "consumed", recorder.ConsumedDriftMs);
        w.WriteEndObject();

        // Frame times are real only in a window; a headless run simulates its frames.
        if (!run.FrameTime.HasValue)
        {
            var (count, mean, p95, max) = recorder.Frames.Summary();
            w.WriteStartObject("frames");
            w.WriteNumber("count", count);
            w.WriteNumber("meanMs", Math.Round(mean, 3));
            w.WriteNumber("p95Ms", Math.Round(p95, 3));
            w.WriteNumber("maxMs", Math.Round(max, 3));
            w.WriteEndObject();
        }

        w.WriteEndObject();
    }

    /// <summary>The 95th percentile and the largest of a list of drifts, as "p95Ms" and "maxMs" after the prefix.</summary>
    static void WriteSpread(Utf8JsonWriter w, string prefix, List<double> values)
    {
        // Sorts a copy, leaving the recorder's list in the order it was sampled.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        string p95 = prefix.Length == 0 ? "p95Ms" : prefix + "P95Ms", max = prefix.Length == 0 ? "maxMs" : prefix + "MaxMs";
        // Nearest rank: with 30 values, 30 × 0.95 = 28.5 rounds up to 29, so the 29th smallest is
        // written. An empty list gives 0.
        w.WriteNumber(p95, Math.Round(FrameTimes.Percentile(sorted, 0.95), 3));
        w.WriteNumber(max, sorted.Length == 0 ? 0 : Math.Round(sorted[^1], 3));
    }
}

#nullable enable
using Skyloop.Data;
using Skyloop.Engine;
using static Skyloop.Tests.Data.DataWorld;

namespace Skyloop.Tests.Data;

/// <summary>The record's saves on the background writer: one write for a frame's saves, of the record as the frame left it.</summary>
public sealed class RecordSaveTests : IDisposable
{
    readonly DataWorld _world = new();
    public void Dispose() => _world.Dispose();

    static List<SongData> Songs() => new() { Song(1, "Alpha_A", unlocked: true), Song(2, "Beta_B") };

    [Fact]
    public void The_three_saves_of_a_level_result_are_one_write_holding_all_three()
    {
        var manager = _world.Boot(Songs());
        manager.ChangeSongIndex(1);
        FlushSaves();
        long before = SaveWriter.Current.Written;

        manager.UpdateCompleteSong(1);
        manager.UpdateScore(640);
        manager.UpdateStarRate(2);
        _world.Host.Step();
        FlushSaves();

        Assert.Equal(before + 1, SaveWriter.Current.Written);
        _world.Restart();
        var entry = _world.Boot(Songs()).GetSongDataSaveByID(1);
        Assert.Equal((true, 640, 640, 2), (entry.m_isCompleted, entry.m_score, entry.m_bestScore, entry.m_starRate));
    }

    [Fact]
    public void The_writer_stores_the_record_as_it_was_at_the_frame_end_whatever_changes_after()
    {
        var manager = _world.Boot(Songs(), new List<BackgroundDataSave> { Background(0, "Enviroment_Snow") });
        FlushSaves();
        // The writer is held on another save, so the record's copy waits behind it.
        using var held = new ManualResetEventSlim();
        SaveWriter.Current.Request("a held save", () => () => held.Wait());
        _world.Host.Step();
        manager.ChangeSongIndex(1);
        manager.UpdateScore(300);
        _world.Host.Step();

        // Changed after the frame's copy, never saved: the write must not see these.
        manager.GetSongDataSaveByID(1).m_bestScore = 999;
        manager.m_userData.m_listSongDataSave.Add(new SongDataSave(9, "Late"));
        var display = manager.m_userData.m_listBackgroundSave[0].m_bgData;
        Assert.NotNull(display.m_bgInGame);
        display.m_bgInGame.Name = "Renamed";
        held.Set();
        var stored = StoredText;

        Assert.Contains("\"m_bestScore\":300", stored);
        Assert.DoesNotContain("999", stored);
        Assert.DoesNotContain("Late", stored);
        Assert.Contains("\"m_bgInGame\":\"Enviroment_Snow\"", stored);
    }
}

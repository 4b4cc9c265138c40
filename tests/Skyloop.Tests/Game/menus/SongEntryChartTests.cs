#nullable enable
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Services;
using Skyloop.Tests.Content;
using Skyloop.Tests.Support;
using Skyloop.Ui;
using Zentavo.Content;
using Zentavo.Data;

namespace Skyloop.Tests.Menus;

/// <summary>A song entry shows the chart of the chosen difficulty: its rating and the player's best on it.</summary>
public sealed class SongEntryChartTests : IDisposable
{
    readonly MenuWorld _world = new();

    public SongEntryChartTests() => GameSettings.Reset();

    public void Dispose()
    {
        _world.Dispose();
        GameSettings.Reset();
    }

    /// <summary>Easy: three notes 0.5 s apart. Normal: five notes 1 s apart. Nothing harder.</summary>
    static byte[] EasyAndNormal() => CryptoHelper.EnCryptContentFile(ChartFixture.TwoTracks(480, 500000,
        Enumerable.Range(0, 3).Select(i => new FixtureNote((ulong)i * 480, (ulong)i * 480 + 60, 74))
            .Concat(Enumerable.Range(0, 5).Select(i => new FixtureNote((ulong)i * 960 + 5, (ulong)i * 960 + 65, 86))).ToArray()));

    [Fact]
    public void The_entry_follows_the_chosen_difficulty_and_falls_back_to_Easy_where_the_song_has_no_such_chart()
    {
        var songs = new List<SongData> { _world.Song(1, "First_Song", true, content: LoopbackResponse.Ok(EasyAndNormal())) };
        _world.Open(songs, record: r => r.m_listSongDataSave[0].m_bestScore = 999);
        File.WriteAllBytes(Path.Combine(Application.PersistentDataPath, "First_Song.bin"), EasyAndNormal());
        DifficultyBests.Current.Record(1, Difficulty.Easy, 111, 1);
        DifficultyBests.Current.Record(1, Difficulty.Normal, 222, 3);
        var entry = _world.Entry(1);
        var art = MenuResourceLoader.Instance;
        int Stars() => entry.m_listImgStar.Count(s => s.Sprite == art.m_sprStarActive);

        entry.LoadDataShowUI();
        Assert.Equal(("Easy 9.1", "111", 1), (entry.m_tmpChart.Content, entry.m_tmpBestScore.Content, Stars()));

        // Stepping the difficulty on the settings page refreshes the list.
        _world.Click(_world.Menu.Transform.Find("Content/" + MainMenu.ButtonSettingName));
        var page = UIHandler.I.GetMenu<UISetting>();
        Assert.True(_world.Host.RunUntil(() => page.TransitionFactor == 1f, 200), "the settings page did not open");
        Assert.Equal(new[] { Difficulty.Easy, Difficulty.Normal }, page.Offered);
        _world.Click(page.m_btnDifficultyUp);
        Assert.Equal(Difficulty.Normal, GameSettings.Current.Difficulty);
        Assert.Equal(("Normal 4.5", "222", 3), (entry.m_tmpChart.Content, entry.m_tmpBestScore.Content, Stars()));

        // The level plays Easy where the song has no chart of the chosen difficulty.
        GameSettings.Current.Difficulty = Difficulty.SuperHard;
        entry.ShowChosenChart();
        Assert.Equal(("Easy 9.1", "111", 1), (entry.m_tmpChart.Content, entry.m_tmpBestScore.Content, Stars()));
    }
}

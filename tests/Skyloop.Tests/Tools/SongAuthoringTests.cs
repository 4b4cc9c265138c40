/*
 * Follows a song from its text score to the encrypted content file and the catalogue entry.
 * ScoreParser reads the text, and SongMaker turns the score into a MIDI body and one chart per
 * level, looked up by level name. The tests compare those charts with what the game's loader reads
 * back, with the notes Arranger produces from the same score, and with limits on pace. Most use
 * the one small score below; those that need a certain tempo or a mistake bring their own text.
 */
using Skyloop.Content;
using Skyloop.Data;
using Skyloop.Tools.Songs;
using Zentavo.Content;
using Zentavo.Data;

namespace Skyloop.Tests.Songs;

public sealed class SongAuthoringTests
{
    /// <summary>
    /// A bar holds 4 beats and a note without a slash lasts one, so A5/0.5 A5/0.5 G5/3 fills a bar.
    /// The two melody lines join into 4 + 2 = 6 bars, matching the six chord bars. The tests below
    /// count on the long G5/3 as a held note, and on C5 and A5 as the lowest and highest pitches.
    /// </summary>
    const string SmallScore = """
        title: Test Tune
        name: TestTune_Small
        tempo: 120
        meter: 4
        intro: 1
        id: 7
        unlock: gems 300

        section a
        melody: C5 D5 E5 F5 | G5/2 G5/2 | A5/0.5 A5/0.5 G5/3 | F5 E5 D5 C5/1
        melody: C5/0.25 C5/0.25 D5/0.5 E5 F5 G5 | C5/4
        chords: C | C | F/2 C/2 | G7 | C | C

        form: a a
        """;

    static List<NoteData> Generate(byte[] encrypted, Difficulty difficulty)
    {
        List<NoteData> notes = null;
        string error = null;
        // The result comes through callbacks and is used straight after the call, so the loader
        // must have called one of them before it returns.
        NoteGeneration.LoadFileContent(encrypted, difficulty, n => notes = n, e => error = e);
        Assert.Null(error);
        return notes;
    }

    [Fact]
    public void A_score_becomes_a_content_file_whose_five_charts_read_back_exactly_as_made()
    {
        var build = SongMaker.FromScore(ScoreParser.Parse(SmallScore));
        var encrypted = SongContent.Encrypt(build.ContentMidi);
        Assert.NotEqual(build.ContentMidi, encrypted);
        Assert.Equal(build.ContentMidi, CryptoHelper.DeCryptContentFile(encrypted));

        foreach (var level in ChartLevel.All)
        {
            var made = build.Charts[level.Name];
            // Level names must match the members of Difficulty; Parse throws on one that does not.
            var read = Generate(encrypted, Enum.Parse<Difficulty>(level.Name));
            Assert.Equal(made.Count, read.Count);
            float spt = (float)build.SecondsPerTick;
            for (int i = 0; i < made.Count; i++)
            {
                Assert.Equal(made[i].Key, read[i].nodeID);
                // One MIDI body carries all five charts, told apart by key, so a note outside its
                // level's run of keys would not be read back into this chart.
                Assert.InRange(made[i].Key, level.LowestKey, level.LowestKey + ChartLevel.Lanes - 1);
                // Times are compared to four decimals, because ticks become seconds through float
                // arithmetic on both sides.
                Assert.Equal(made[i].Tick * spt, read[i].timeAppear, 4);
                // A note exactly as long as LongestTap is still a tap. Duration is compared for
                // held notes alone.
                bool hold = made[i].DurationTicks > ChartMaker.LongestTap;
                Assert.Equal(hold ? NoteDataType.Multi : NoteDataType.Single, read[i].type);
                if (hold) Assert.Equal(made[i].DurationTicks * spt, read[i].duration, 4);
            }
        }
    }

    [Fact]
    public void Charts_follow_the_music_and_draw_lanes_more_often_with_difficulty()
    {
        var score = ScoreParser.Parse(SmallScore);
        var build = SongMaker.FromScore(score);
        var draws = ChartLevel.All.Select(l => ChartDemand.Of(build.Charts[l.Name].Select(n => (float)(n.Tick * build.SecondsPerTick))).DrawsPerMinute).ToArray();
        for (int i = 1; i < draws.Length; i++) Assert.True(draws[i] > draws[i - 1], string.Join(", ", draws));

        var easy = build.Charts["Easy"];
        // Pairing the list with itself shifted by one gives the gap between neighbours, which
        // needs the chart in tick order. At 120 BPM quarters are 0.5 s apart and pass; eighths, at
        // 0.25 s, would fail.
        double gap = easy.Zip(easy.Skip(1), (a, b) => (b.Tick - a.Tick) * build.SecondsPerTick).Min();
        Assert.True(gap >= 0.4, $"closest Easy notes are {gap} s apart: each Easy note draws a lane");
        Assert.Contains(easy, n => n.DurationTicks > ChartMaker.LongestTap);   // the held G5/3
        // The division drops the remainder: of 11 notes, at least 6 must be taps.
        Assert.True(easy.Count(n => n.DurationTicks <= ChartMaker.LongestTap) > easy.Count / 2);

        // The highest melody note gets the top lane, the lowest the bottom one.
        Assert.Equal(72 + 4, easy.Max(n => n.Key));
        Assert.Equal(72, easy.Min(n => n.Key));
        // Every note sits on a beat or where the arrangement starts a note: the melody, or the chords, bass
        // and drums the quick notes step on.
        var onsets = Arranger.Arrange(score).Tracks.SelectMany(t => t.Notes).Select(n => n.Tick).ToHashSet();
        // Being a multiple of TicksPerQuarter is what counts as on a beat, so a note there passes
        // even where nothing in the arrangement starts.
        foreach (var level in ChartLevel.All)
            Assert.All(build.Charts[level.Name], n => Assert.True(onsets.Contains(n.Tick) || n.Tick % MidiWriter.TicksPerQuarter == 0, $"{level.Name} at {n.Tick}"));
    }

    [Fact]
    public void Normal_steps_on_the_drums_between_melody_quarters_and_keeps_its_pace()
    {
        // Quarters at 148 BPM are 0.405 s apart: each would draw a lane, so only the hi-hat's eighths
        // between them let Normal take the melody without drawing at every note.
        var score = ScoreParser.Parse("""
            title: Quarters
            name: Quarters_Test
            tempo: 148
            meter: 4
            drums: straight
            intro: 1

            section a
            melody: C5 D5 E5 F5 | G5 F5 E5 D5 | C5 E5 G5 E5 | D5 F5 A5 F5
            chords: C | G | C | G

            form: a a a a a a a a
            """);
        var build = SongMaker.FromScore(score);
        var normal = build.Charts["Normal"];
        var taken = normal.Select(n => n.Tick).ToHashSet();
        var melody = Arranger.Arrange(score).Melody.Select(n => n.Tick).ToList();
        // Notes are matched by start tick alone, since a chart's keys stand for lanes and not for
        // the melody's pitches.
        Assert.True(melody.Count(taken.Contains) >= 0.7 * melody.Count, $"Normal takes {melody.Count(taken.Contains)} of {melody.Count} melody notes");
        double draws = ChartDemand.Of(normal.Select(n => (float)(n.Tick * build.SecondsPerTick))).DrawsPerMinute;
        // The range fails in both directions: a chart that draws a lane on every quarter would
        // reach about 148 a minute, and one that has become too easy falls below 45.
        Assert.InRange(draws, 45, 60);
    }

    [Theory]
    [InlineData("melody: C5 D5 E5 | C5/4", "bar 1 holds 3 beats")]
    [InlineData("melody: H5 | C5/4", "does not start with a note letter")]
    [InlineData("melody: C5/0 C5/4", "length must be above 0")]
    [InlineData("chords: Cq | C", "unknown chord quality")]
    [InlineData("bogus: 1", "belongs in the header")]
    public void Score_mistakes_are_reported_with_their_line(string badLine, string expected)
    {
        var text = "title: T\nname: T_T\nsection a\n" + badLine + "\n";
        var e = Assert.Throws<FormatException>(() => ScoreParser.Parse(text, "t.score"));
        Assert.Contains("t.score:4", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Catalogue_entry_carries_the_unlock_and_the_default_progress()
    {
        var score = ScoreParser.Parse(SmallScore);
        var entry = CatalogueWriter.Entry(score.Id, score.Name, score.Title, score.Artist, score.Name + ".mp3", score.Unlock, score.GemPrice);
        // The score's "unlock: gems 300" becomes both the unlock type and the price, and the song
        // starts locked. The id and name are also carried into the progress record.
        Assert.Equal(UnlockType.Gem, entry.m_unlockType);
        Assert.Equal(300, entry.m_gemUnlock);
        Assert.False(entry.m_SongDataConfig.m_isUnlock);
        Assert.Equal(7, entry.m_SongDataConfig.m_id);
        Assert.Equal("TestTune_Small", entry.m_SongDataConfig.m_name);
    }
}

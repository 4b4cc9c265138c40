/*
 * Checks that a song's difficulty charts get steadily harder, both for the encrypted songs in the
 * build output and for MIDI files in a corpus folder beside the repository. Either source is
 * reduced to a plain MIDI body, which LevelNotes turns into the note list of one difficulty.
 * AssertClimbs measures five such lists with LaneLadder. The bundled songs' note times also go to
 * ChartDemand, whose ratings are compared from chart to chart and with the table in the songs
 * README.
 */
#nullable enable
using Skyloop.Content;
using Skyloop.Data;
using Skyloop.Gameplay;
using Zentavo.Content;
using Zentavo.Data;

namespace Skyloop.Tests.Songs;

/// <summary>
/// The five charts of a song climb: measured with the level's own spawns (seed 7), lane draws a minute
/// rise by at least 15 % a step, SuperHard draws at least twice as often as Easy, and no chart keeps a
/// runner in one lane for more than 8 s.
/// </summary>
public sealed class ChartLadderTests
{
    /// <summary>
    /// Climbs from the test binaries towards the root. Parent is null above the root, which ends
    /// the loop, so a run outside the source tree throws here instead of giving a wrong path.
    /// </summary>
    static string RepoFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Skyloop.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Skyloop.sln above " + AppContext.BaseDirectory);
    }

    static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The level's list for one chart of a content body: generated, then in start order as the loader gives it.</summary>
    static List<NodeData> LevelNotes(byte[] body, Difficulty difficulty)
    {
        List<NoteData>? notes = null;
        // The generator answers through callbacks and the list is read on the next line, so one of
        // them must have run before Generate returns. An error becomes an exception that fails the
        // test.
        ContentNoteGenerator.Generate(body, difficulty, null, n => notes = n, e => throw new InvalidOperationException(e));
        // OrderBy is stable: notes with equal times keep the order they were generated in.
        return notes!.Select(n => new NodeData(n.stringIndex, n.noteOrder, n.timeAppear)).OrderBy(n => n.m_timeAppear).ToList();
    }

    static void AssertClimbs(byte[] body, string song)
    {
        // The casts rely on Difficulty running from 0 (SuperEasy) to 4 (SuperHard), and the
        // indexes 1 and 4 below rely on it too.
        var charts = Enumerable.Range(0, 5).Select(d => LevelNotes(body, (Difficulty)d)).ToArray();
        var ladder = charts.Select(c => LaneLadder.Measure(c)).ToArray();
        string table = song + ": " + string.Join(" | ", ladder.Select(l => $"{l.DrawsPerMinute:0.0}/min, {l.LongestOneLaneSeconds:0.0} s"));
        // The steps compound: 20 draws a minute ask for 23 on the next chart. Three such steps
        // from Easy give about 1.52 times, so the twofold check below asks for more than this loop
        // does.
        for (int i = 1; i < ladder.Length; i++)
            Assert.True(ladder[i].DrawsPerMinute >= 1.15 * ladder[i - 1].DrawsPerMinute, table);
        Assert.True(ladder[4].DrawsPerMinute >= 2 * ladder[1].DrawsPerMinute, table);
        Assert.All(ladder, l => Assert.True(l.LongestOneLaneSeconds <= 8.0, table));
        // A chart shorter than 8 s could stay in one lane and still meet the limit above; this
        // rules it out.
        Assert.All(ladder, l => Assert.True(l.LaneChanges > 0, table));
    }

    public static TheoryData<string> BundledSongs()
        => new(Directory.GetFiles(Path.Combine(AssetsFolder, "songs"), "*.bin").Select(Path.GetFileNameWithoutExtension).Order()!);

    [Theory]
    [MemberData(nameof(BundledSongs))]
    public void A_bundled_song_climbs_and_its_ratings_follow_its_draws(string name)
    {
        var body = CryptoHelper.DeCryptContentFile(File.ReadAllBytes(Path.Combine(AssetsFolder, "songs", name + ".bin")));
        AssertClimbs(body, name);
        var demands = Enumerable.Range(0, 5).Select(d => ChartDemand.Of(LevelNotes(body, (Difficulty)d).Select(n => n.m_timeAppear))).ToArray();
        for (int i = 1; i < demands.Length; i++)
        {
            // AssertClimbs used LaneLadder's figure for draws; this one is ChartDemand's, and here
            // an equal value fails.
            Assert.True(demands[i].DrawsPerMinute > demands[i - 1].DrawsPerMinute);
            Assert.True(demands[i].Rating > demands[i - 1].Rating, string.Join(", ", demands.Select(d => d.RatingText)));
        }
    }

    [Fact]
    public void The_songs_readme_shows_each_bundled_charts_rating_and_draws_a_minute()
    {
        var readme = File.ReadAllText(Path.Combine(RepoFolder(), "assets", "songs", "README.md"));
        var c = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var song in CatalogueWriter.Read(Path.Combine(AssetsFolder, SongCatalogue.FileName)))
        {
            var body = CryptoHelper.DeCryptContentFile(File.ReadAllBytes(Path.Combine(AssetsFolder, "songs", song.m_name + ".bin")));
            var cells = Enumerable.Range(0, 5).Select(d => ChartDemand.Of(LevelNotes(body, (Difficulty)d).Select(n => n.m_timeAppear)))
                .Select(d => string.Format(c, "{0} ({1:0.0}/min)", d.RatingText, d.DrawsPerMinute));
            // The whole table row must match, to the decimal, with cells such as "1.5 (20.0/min)".
            // A change to chart generation that moves a printed digit needs the README row updated
            // with it.
            Assert.Contains($"| {song.m_songName} | {string.Join(" | ", cells)} |", readme);
        }
    }

    [CorpusTheory]
    [InlineData("jazz-soft/test-all-gm-sounds.mid")]
    [InlineData("jazz-soft/test-karaoke-kar.mid")]
    [InlineData("jazz-soft/test-sysex-7x-08-0x-scale-tuning.mid")]
    [InlineData("jazz-soft/test-control-40-damper.mid")]
    [InlineData("jazz-soft/test-rpn-00-01-fine-tuning.mid")]
    [InlineData("shkyrockett/misc__tuba-note-increasing-length.mid")]
    [InlineData("shkyrockett/track-events__system-common__meta__text__twelve-whole-note-lyrics.mid")]
    public void An_imported_midi_file_climbs(string file)
    {
        var path = Path.Combine(RepoFolder(), "..", "shared", "midi-corpus", file);
        var build = MidiImport.FromMidi(File.ReadAllBytes(path), "Corpus_Mine", "Corpus", "Test");
        AssertClimbs(build.ContentMidi, file);
    }
}

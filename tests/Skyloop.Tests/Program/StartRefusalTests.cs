/*
 * Starts the game with input it has to refuse and checks for status 2 and a single error line; one
 * further test checks a start that succeeds and clears leftovers. Make prepares the offending
 * file, and InProcessGame runs the game inside the test process, except where a lock has to be met
 * by a second process. xUnit builds a new instance for each test case, so each has its own _dir,
 * and Dispose removes it afterwards. Data is only a path until a test or the game creates the
 * folder.
 */
#nullable enable
using Skyloop.Engine;
using Skyloop.Tests.Engine.Storage;

namespace Skyloop.Tests.Startup;

/// <summary>
/// Files the game reads at start that would block it or fill its memory, a record it cannot read and
/// a data folder another copy holds: each is one line and status 2, before anything runs.
/// </summary>
[Collection(TestLanes.ProgramInProcess)]
public sealed class StartRefusalTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("skyloop-refusal-").FullName;

    public void Dispose() => TempFolders.Remove(_dir);

    string Data => Path.Combine(_dir, "data");

    /// <summary>Makes the named kind of file under the test folder ("/dev/zero" is itself).</summary>
    string Make(string kind)
    {
        if (kind.StartsWith('/')) return kind;
        var path = Path.Combine(_dir, kind);
        if (kind == "pipe") PreferencesTests.MakePipe(path);
        else File.WriteAllBytes(path, new byte[BoundedFile.OneMegabyte + 1]);
        return path;
    }

    [Theory]
    [InlineData("--settings", "pipe", "not a regular file")]
    [InlineData("--settings", "/dev/zero", "not a regular file")]
    [InlineData("--settings", "big", "larger than 1 MB")]
    [InlineData("--input-script", "pipe", "not a regular file")]
    [InlineData("--input-script", "/dev/zero", "not a regular file")]
    [InlineData("--input-script", "big", "larger than 1 MB")]
    public void A_settings_file_or_script_that_is_not_a_small_regular_file_is_one_line(string option, string kind, string reason)
    {
        var path = Make(kind);
        // Opening a pipe that has no writer blocks, so a game that opened the file before checking
        // its kind would hang here.
        var (exit, output, errors) = InProcessGame.Run("--headless", "--frames", "1", "--data-dir", Data, option, path);
        Assert.Equal(2, exit);
        Assert.Equal("", output);
        // TrimEnd drops the final line break; without it Split would return an empty second
        // element and Single would fail.
        var line = Assert.Single(errors.TrimEnd().Split('\n'));
        Assert.Contains(path, line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void A_record_that_exists_but_cannot_be_read_stops_the_game_and_stays_as_it_was()
    {
        Directory.CreateDirectory(Data);
        var prefs = Path.Combine(Data, PreferencesStore.FileName);
        PreferencesTests.MakePipe(prefs);
        var (exit, _, errors) = InProcessGame.Run("--headless", "--frames", "1", "--data-dir", Data);
        Assert.Equal(2, exit);
        var line = Assert.Single(errors.TrimEnd().Split('\n'));
        Assert.StartsWith($"Skyloop: the record {prefs} cannot be read: it is not a regular file", line);
        // Preferences written over the record would give it a length above zero.
        Assert.Equal(0, new FileInfo(prefs).Length);
    }

    [Fact]
    public void A_data_folder_another_copy_holds_is_refused_by_the_game_and_the_tool()
    {
        Directory.CreateDirectory(Data);
        // The hold lasts until the method ends, so it covers both the game's run and the tool's.
        using var hold = DataFolderLock.TryTake(Data, out _);
        Assert.NotNull(hold);

        // Another process, as a second copy of the game is: the hold is the system's, not this process's.
        var (exit, output) = GameProcess.Run([GameProcess.Dll, "--headless", "--frames", "1", "--data-dir", Data], window: false);
        Assert.Equal(2, exit);
        Assert.Equal($"Skyloop: the data folder {Data} is in use by another copy of the game", Assert.Single(output.TrimEnd().Split('\n')).Split(" (")[0]);

        var (toolOut, toolErr) = (new StringWriter(), new StringWriter());
        // any.mid is never created, so the message check below proves that the lock, not a missing
        // file, stopped the import.
        Assert.Equal(2, Tools.Program.Run(["songs", "import", Path.Combine(_dir, "any.mid"), "--data-dir", Data], toolOut, toolErr));
        Assert.Contains("is in use by another copy", toolErr.ToString());
    }

    [Fact]
    public void Files_unfinished_downloads_left_are_gone_after_a_start()
    {
        var songs = Directory.CreateDirectory(Path.Combine(Data, "songs")).FullName;
        var id = Guid.NewGuid().ToString("N");
        var part = Path.Combine(songs, $"Song.mp3.{id}.tmp.{id}.part");
        File.WriteAllText(part, "half a song");
        var (exit, _, errors) = InProcessGame.Run("--headless", "--frames", "1", "--data-dir", Data);
        Assert.True(exit == 0, errors);
        Assert.False(File.Exists(part));
    }
}

/*
 * Tests two guards of the data folder: the lock that admits one holder at a time, and the clean-up
 * of files left by interrupted writes. Both work on a temporary folder made for each test.
 */
#nullable enable
using Skyloop.Data;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("skyloop-lock-").FullName;

    public void Dispose() => TempFolders.Remove(_dir);

    [Fact]
    public void A_second_hold_on_the_folder_is_refused_until_the_first_ends()
    {
        using (var first = DataFolderLock.TryTake(_dir, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            // A refusal is a null lock with a reason in the out parameter; a success is the
            // reverse.
            Assert.Null(DataFolderLock.TryTake(_dir, out var problem));
            Assert.Contains("in use by another copy", problem);
        }
        // Succeeds only because leaving the using block released the first hold.
        using var again = DataFolderLock.TryTake(_dir, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void Only_what_unfinished_writes_leave_is_removed()
    {
        var id = Guid.NewGuid().ToString("N");
        var songs = Directory.CreateDirectory(Path.Combine(_dir, "songs")).FullName;
        // These names carry a 32-digit id before the ending, one of them twice, and they lie both
        // in the folder and below it. The kept names include plain .tmp and .part files, so the
        // ending alone must not condemn a file.
        string[] stale = [Path.Combine(songs, $"Song.mp3.{id}.tmp"), Path.Combine(songs, $"Song.mp3.{id}.tmp.{id}.part"), Path.Combine(_dir, $"catalogue.json.{id}.tmp")];
        string[] kept = [Path.Combine(songs, "Song.mp3"), Path.Combine(songs, "notes.tmp"), Path.Combine(_dir, "prefs.json"), Path.Combine(_dir, "a.part")];
        foreach (var f in stale.Concat(kept)) File.WriteAllText(f, "x");

        Assert.Equal(3, StalePartialFiles.Remove(_dir));
        Assert.All(stale, f => Assert.False(File.Exists(f), f));
        Assert.All(kept, f => Assert.True(File.Exists(f), f));
    }
}

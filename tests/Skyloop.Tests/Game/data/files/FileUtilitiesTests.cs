/*
 * Checks the static file helpers against real files on disk. xUnit builds a new instance per test,
 * so each test gets its own headless host and disposes it afterwards; relative paths resolve below
 * that host's writable folder. Most tests save or look up through the helpers and then compare
 * with what plain System.IO reports. The concurrency test also needs the folder to start empty,
 * because it ends by listing everything in it.
 */
using Skyloop.Engine;
using Zentavo.Utils;

namespace Skyloop.Tests.Data;

public sealed class FileUtilitiesTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    public void Dispose() => _host.Dispose();

    static string Folder => FileUtilities.GetWritableFolder();

    [Fact]
    public void Relative_paths_are_below_the_writable_folder()
    {
        Assert.Equal(Application.PersistentDataPath, Folder);
        Assert.Equal(Folder + "/songs/a.bin", FileUtilities.GetWritablePath("songs/a.bin"));
        FileUtilities.CreateDirectory("pictures");
        Assert.True(Directory.Exists(Path.Combine(Folder, "pictures")));
    }

    [Fact]
    public void Checking_a_file_in_a_missing_folder_creates_the_folder_and_answers_false()
    {
        // The check has a side effect: asking for "new/deeper/file.bin" creates both folder
        // levels, but not the file.
        Assert.False(FileUtilities.IsFileExist("new/deeper/file.bin"));
        Assert.True(Directory.Exists(Path.Combine(Folder, "new", "deeper")));
    }

    [Fact]
    public void Saving_over_a_file_replaces_it_and_returns_the_full_path()
    {
        var first = FileUtilities.SaveFile(new byte[] { 1, 2, 3, 4, 5 }, "sub/x.bin");
        var second = FileUtilities.SaveFile(new byte[] { 9 }, "sub/x.bin");
        Assert.Equal(Folder + "/sub/x.bin", second);
        Assert.Equal(first, second);
        Assert.Equal(new byte[] { 9 }, FileUtilities.LoadFile("sub/x.bin"));
        Assert.Equal(new byte[] { 9 }, FileUtilities.LoadFile(second, isAbsolutePath: true));
        // Both sides pass through GetFullPath, so a difference in separators alone can't fail the
        // comparison.
        Assert.Equal(new[] { Path.GetFullPath(second) }, FileUtilities.GetFiles("sub").Select(Path.GetFullPath));
    }

    [Fact]
    public async Task A_reader_never_sees_a_half_written_file()
    {
        var path = Path.Combine(Folder, "song.mp3");
        // The two contents differ in both byte and length, so a truncated file or a mixture of the
        // two equals neither.
        var a = Enumerable.Repeat((byte)'a', 256 * 1024).ToArray();
        var b = Enumerable.Repeat((byte)'b', 512 * 1024).ToArray();
        // This first save happens before the writer starts, so the reader finds a file on its
        // first pass.
        FileUtilities.SaveFileOtherThread(a, path);

        var writer = Task.Run(() =>
        {
            for (int i = 0; i < 60; i++) FileUtilities.SaveFileOtherThread(i % 2 == 0 ? b : a, path);
        });
        int reads = 0;
        // The second condition forces at least one read, even when the writer finishes all 60
        // saves before the loop is reached.
        while (!writer.IsCompleted || reads == 0)
        {
            var seen = File.ReadAllBytes(path);
            Assert.True(seen.AsSpan().SequenceEqual(a) || seen.AsSpan().SequenceEqual(b), $"read {seen.Length} bytes of a mixed or partial file");
            reads++;
        }
        // Awaiting rethrows an exception from the writer task, which would otherwise go unnoticed.
        await writer;
        Assert.Equal(new[] { path }, Directory.GetFiles(Folder)); // no temporary file is left behind
    }

    [Fact]
    public void Deleting_answers_whether_there_was_a_file()
    {
        FileUtilities.SaveFile(new byte[] { 1 }, "gone.bin");
        Assert.True(FileUtilities.DeleteFile("gone.bin"));
        Assert.False(FileUtilities.DeleteFile("gone.bin"));
        Assert.Null(FileUtilities.LoadFile("gone.bin"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Empty_paths_answer_none(string path)
    {
        Assert.Null(FileUtilities.LoadFile(path));
        Assert.Null(FileUtilities.GetFiles(path));
        Assert.Null(FileUtilities.SaveFile(new byte[] { 1 }, path));
        Assert.Null(FileUtilities.SaveFileOtherThread(new byte[] { 1 }, path));
        Assert.False(FileUtilities.IsFileExist(path));
        Assert.False(FileUtilities.DeleteFile(path));
    }

    [Fact]
    public void A_missing_folder_lists_as_none()
        => Assert.Null(FileUtilities.GetFiles("nowhere"));
}

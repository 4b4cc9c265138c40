/*
 * Tests that BoundedFile accepts only regular files up to a given size, following links, and gives
 * null for a missing one. Each refusal is checked twice, through Problem, which returns the
 * reason, and through ReadText, which throws an IOException containing it.
 */
#nullable enable
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Storage;

public sealed class BoundedFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("skyloop-bounded-").FullName;

    public void Dispose() => TempFolders.Remove(_dir);

    [Theory]
    [InlineData("pipe", "not a regular file")]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("big", "larger than 1 MB")]
    [InlineData("folder", "folder")]
    public void A_pipe_a_device_a_folder_or_a_file_over_the_bound_is_refused_without_reading(string kind, string problem)
    {
        // The named kinds are created inside the temporary folder; any other value is used as the
        // path itself.
        var path = kind switch
        {
            "pipe" or "big" or "folder" => Path.Combine(_dir, kind),
            _ => kind,
        };
        if (kind == "pipe") PreferencesTests.MakePipe(path);
        // One byte over the bound, the smallest size that must be refused.
        if (kind == "big") File.WriteAllBytes(path, new byte[BoundedFile.OneMegabyte + 1]);
        if (kind == "folder") Directory.CreateDirectory(path);

        Assert.Contains(problem, BoundedFile.Problem(path, BoundedFile.OneMegabyte));
        var e = Assert.Throws<IOException>(() => BoundedFile.ReadText(path, BoundedFile.OneMegabyte));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_file_at_the_bound_or_through_a_link_is_read_and_a_missing_one_is_null()
    {
        var path = Path.Combine(_dir, "script.txt");
        // Exactly at the bound: the byte order mark takes 3 bytes in UTF-8 and "quit" with its
        // line break 5, which are the 8 taken off the filler.
        File.WriteAllText(path, "\uFEFFquit\n" + new string('#', (int)BoundedFile.OneMegabyte - 8));
        var link = Path.Combine(_dir, "link.txt");
        File.CreateSymbolicLink(link, path);
        Assert.StartsWith("quit\n", BoundedFile.ReadText(link, BoundedFile.OneMegabyte));
        Assert.Null(BoundedFile.ReadText(Path.Combine(_dir, "none.txt"), BoundedFile.OneMegabyte));
    }
}

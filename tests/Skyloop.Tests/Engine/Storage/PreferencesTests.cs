/*
 * Tests how preferences reach the disk and come back, including from damaged, unreadable or partly
 * usable files. Tests go through the static Preferences of a running engine or open a
 * PreferencesStore directly on the same folder. Host always points at that folder, so starting a
 * second engine after the first has ended reads what the first one wrote. Errors logged on the way
 * are collected in _errors.
 */
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Storage;

public sealed class PreferencesTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "skyloop-prefs-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _errors = new();

    public PreferencesTests()
    {
        Directory.CreateDirectory(_dir);
        // Subscribed before any host or store exists, so errors raised while a file is being
        // loaded are caught as well.
        Log.Logged += Record;
    }

    public void Dispose()
    {
        Log.Logged -= Record;
        TempFolders.Remove(_dir);
    }

    void Record(LogLevel level, string text)
    {
        if (level == LogLevel.Error) _errors.Add(text);
    }

    HeadlessHost Host() => new(new HostOptions { LogToFile = false, DataPath = _dir });
    string PrefsPath => Path.Combine(_dir, PreferencesStore.FileName);

    [Fact]
    public void Values_survive_a_new_engine_with_their_kinds()
    {
        using (Host())
        {
            Preferences.SetString("name", "Ünïcode \"quoted\"\n");
            // Text that looks like a number, and below it a float without a fraction: both would
            // change kind if the file did not keep them apart.
            Preferences.SetString("digits", "12");
            Preferences.SetInt("count", -7);
            Preferences.SetFloat("whole", 5f);
            Preferences.SetFloat("fraction", 0.1f);
            Preferences.SetFloat("big", 3.4e38f);
            Preferences.SetInt("gone", 1);
            Preferences.DeleteKey("gone");
            // No Save: shutting the engine down writes the store.
        }

        using (Host())
        {
            Assert.Equal("Ünïcode \"quoted\"\n", Preferences.GetString("name"));
            Assert.Equal("12", Preferences.GetString("digits"));
            Assert.Equal(-7, Preferences.GetInt("count"));
            Assert.Equal(5f, Preferences.GetFloat("whole"));
            Assert.Equal(0.1f, Preferences.GetFloat("fraction"));
            Assert.Equal(3.4e38f, Preferences.GetFloat("big"));
            Assert.False(Preferences.HasKey("gone"));

            // Each value is read back only as what it was stored as.
            Assert.Equal(PreferenceKind.Float, Preferences.Store.KindOf("whole"));
            Assert.Equal(PreferenceKind.String, Preferences.Store.KindOf("digits"));
            // Asking for the wrong kind gives the caller's default, not a conversion: the float 5
            // does not become the int 5.
            Assert.Equal(99, Preferences.GetInt("whole", 99));
            Assert.Equal(-1f, Preferences.GetFloat("count", -1f));
            Assert.Equal("none", Preferences.GetString("count", "none"));
            // With no default given the answer is 0, not 12 parsed from the text.
            Assert.Equal(0, Preferences.GetInt("digits"));
        }
    }

    [Fact]
    public void Save_puts_changes_on_disk_before_the_engine_ends()
    {
        using var host = Host();
        Preferences.SetInt("a", 1);
        Preferences.SetString("b", "two");
        Assert.True(Preferences.Save());

        // A second store loads from the folder while the engine is still running, so it sees only
        // what Save has already written.
        var onDisk = new PreferencesStore(_dir);
        Assert.Equal(1, onDisk.GetInt("a"));
        Assert.Equal("two", onDisk.GetString("b"));

        Preferences.DeleteAll();
        Preferences.Save();
        Assert.False(new PreferencesStore(_dir).HasKey("a"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void A_leftover_temporary_file_is_ignored_and_removed()
    {
        File.WriteAllText(PrefsPath, """{ "score": 800, "title": "kept" }""");
        // Cut off in the middle, as an interrupted write would leave it; its 90 must not win over
        // the 800 in the complete file.
        File.WriteAllText(PrefsPath + ".tmp", """{ "score": 90""");

        using var host = Host();
        Assert.Equal(800, Preferences.GetInt("score"));
        Assert.Equal("kept", Preferences.GetString("title"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(_errors);
    }

    /// <summary>
    /// In turn: an object cut short, valid JSON that is not an object, text that is not JSON, and
    /// an empty file, which counts as corrupt and not as an empty store.
    /// </summary>
    [Theory]
    [InlineData("""{ "score": 800, """)]
    [InlineData("""[ 1, 2, 3 ]""")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    public void A_corrupt_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);

        using (Host())
        {
            Assert.False(Preferences.HasKey("score"));
            var aside = Directory.GetFiles(_dir, PreferencesStore.FileName + ".corrupt-*");
            Assert.Single(aside);
            // The damaged content is kept unchanged under the new name, and the logged error gives
            // that path so that a user can find it.
            Assert.Equal(content, File.ReadAllText(aside[0]));
            Assert.Contains(_errors, e => e.Contains("corrupt") && e.Contains(aside[0]));

            // Moving the bad file aside leaves its name free, so saving works again and the next
            // engine reads the new value.
            Preferences.SetInt("score", 5);
            Preferences.Save();
        }

        using (Host()) Assert.Equal(5, Preferences.GetInt("score"));
    }

    [Fact]
    public void Values_of_other_json_kinds_are_dropped_and_the_rest_loads()
    {
        // The huge number is above the int maximum of 2147483647 and is dropped, not cut down;
        // 1.5e2 is read as the float 150.
        File.WriteAllText(PrefsPath, """{ "flag": true, "list": [1], "n": 3, "huge": 12345678901234, "f": 1.5e2 }""");
        var store = new PreferencesStore(_dir);
        Assert.Equal(3, store.GetInt("n"));
        Assert.Equal(150f, store.GetFloat("f"));
        Assert.False(store.HasKey("flag"));
        Assert.False(store.HasKey("list"));
        Assert.False(store.HasKey("huge"));
    }

    [Fact]
    public void A_dropped_value_leaves_a_copy_of_the_file_as_found()
    {
        const string text = """{ "record": { "m_gem": 40 }, "n": 3 }""";
        File.WriteAllText(PrefsPath, text);
        var store = new PreferencesStore(_dir);
        Assert.False(store.HasKey("record"));
        // The next save would lose the dropped record, so the file is copied as found; unlike a
        // corrupt file, its usable values still load.
        var copy = Assert.Single(Directory.GetFiles(_dir, PreferencesStore.FileName + ".unusable-*"));
        Assert.Equal(text, File.ReadAllText(copy));
        Assert.Contains(_errors, e => e.Contains(copy));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void A_file_that_exists_but_cannot_be_read_is_named_and_never_saved_over(string kind)
    {
        // Tests run as root here, where permissions do not stop a read: a pipe (which would block a
        // read for good) and a folder are files that exist and cannot be read.
        if (kind == "pipe") MakePipe(PrefsPath);
        else Directory.CreateDirectory(PrefsPath);

        Assert.NotNull(PreferencesStore.ProblemReading(_dir));
        var store = new PreferencesStore(_dir);
        Assert.NotNull(store.ReadProblem);
        // The store still takes values in memory; it is Save that refuses, returning false and
        // leaving what is on disk in place.
        store.SetInt("score", 5);
        Assert.False(store.Save());
        Assert.Equal(kind == "folder", Directory.Exists(PrefsPath));
        // For a folder File.Exists is false, so the length is not asked for. For the pipe it is
        // true with length 0, where a saved file would have content.
        Assert.Equal(kind == "pipe", File.Exists(PrefsPath) && new FileInfo(PrefsPath).Length == 0);
    }

    [Fact]
    public void A_readable_or_absent_file_has_no_problem()
    {
        Assert.Null(PreferencesStore.ProblemReading(_dir));
        File.WriteAllText(PrefsPath, "{}");
        Assert.Null(PreferencesStore.ProblemReading(_dir));
    }

    /// <summary>
    /// Runs the mkfifo command, so it needs a Unix-like system; a failed command fails the test
    /// here. BoundedFileTests uses it too.
    /// </summary>
    internal static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}

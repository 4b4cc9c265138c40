namespace Skyloop.Tests.Startup;

/// <summary>A data folder that is a file or cannot be made ends the game and the tool with one line and status 2.</summary>
public sealed class DataFolderStartTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("skyloop-datafolder-").FullName;

    public void Dispose() => TempFolders.Remove(_dir);

    string AFile()
    {
        var path = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(path, "x");
        return path;
    }

    public static TheoryData<string, string> BadFolders => new()
    {
        // what the folder is (built under the test folder; "{file}" is a plain file), what the line says
        { "{file}", "it is a file, not a folder" },
        { "{file}/data", "it cannot be created" },
        { "/proc/skyloop-data", "it cannot be created" }, // a file system that takes no new folders, even for root
    };

    string Resolve(string folder) => folder.Replace("{file}", AFile());

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void The_game_exits_2_with_one_line_naming_the_folder_and_the_reason_before_any_window(string folder, string reason)
    {
        folder = Resolve(folder);
        foreach (var mode in new[] { "--headless", "--fullscreen" })
        {
            var (exit, output, error) = RunGame(mode, "--frames", "1", "--data-dir", folder);

            Assert.Equal(2, exit);
            Assert.Equal("", output);
            var line = Assert.Single(error.TrimEnd().Split('\n'));
            Assert.StartsWith($"Skyloop: the data folder {folder} cannot be used: {reason}", line);
        }
    }

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void The_tool_exits_2_with_one_line_naming_the_folder_and_the_reason(string folder, string reason)
    {
        folder = Resolve(folder);
        var output = new StringWriter();
        var error = new StringWriter();

        int status = Tools.Program.Run(["songs", "import", Path.Combine(_dir, "any.mid"), "--data-dir", folder], output, error);

        Assert.Equal(2, status);
        Assert.Equal("", output.ToString());
        var line = Assert.Single(error.ToString().TrimEnd().Split('\n'));
        Assert.StartsWith($"songs: the data folder {folder} cannot be used: {reason}", line);
    }

    // No display: a window that opened would fail differently.
    static (int Exit, string Output, string Error) RunGame(params string[] args) => GameProcess.RunOnDisplay("", args);
}

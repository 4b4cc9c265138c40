#nullable enable
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Storage;

/// <summary>The data folder follows each desktop's own place for an application's files.</summary>
public sealed class DataFolderTests
{
    public static TheoryData<DataFolder.Convention, string?, string?, string> Cases => new()
    {
        // convention, application-data folder, XDG_DATA_HOME, the folder under the home /h
        { DataFolder.Convention.Xdg, null, "/x/data", "/x/data/Skyloop" },
        { DataFolder.Convention.Xdg, null, null, "/h/.local/share/Skyloop" },
        { DataFolder.Convention.Xdg, null, "relative/data", "/h/.local/share/Skyloop" }, // not an absolute path: ignored
        { DataFolder.Convention.Windows, "/h/AppData/Roaming", "/x/data", "/h/AppData/Roaming/Skyloop" },
        { DataFolder.Convention.Windows, "", null, "/h/AppData/Roaming/Skyloop" },
        { DataFolder.Convention.MacOS, "/h/.config", "/x/data", "/h/Library/Application Support/Skyloop" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_platform_keeps_it_in_its_own_place(DataFolder.Convention convention, string? applicationData, string? xdg, string expected)
        => Assert.Equal(expected, DataFolder.Default(convention, "/h", applicationData!, xdg!));
}

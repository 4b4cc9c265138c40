/*
 * Guards the direction of dependencies at two levels: assembly references between projects, and
 * type references between the game's source folders. For the folders, FolderReferences reads the
 * built game and WrongWay keeps the references that MayUse does not allow. The same filter runs
 * over the small LayeringSample tree in this test assembly, whose planted references show that an
 * empty result for the game means something. Each tree is read once, on first use, and shared by
 * the tests.
 */
#nullable enable
using System.Reflection;
using Skyloop.Tests.Support;

namespace Skyloop.Tests;

/// <summary>
/// The one-way references between the projects, and between the game's folders, read off the built
/// assemblies.
/// </summary>
public sealed class LayeringTests
{
    static readonly Assembly Game = typeof(Zentavo.Utils.GlobalData).Assembly;
    static readonly Assembly Tools = typeof(Skyloop.Tools.ToolFailure).Assembly;
    static readonly Assembly Engine = typeof(Skyloop.Engine.EngineRuntime).Assembly;

    /// <summary>
    /// The C# compiler records only the assemblies whose types are really used, so a project
    /// reference that nothing uses does not show up here.
    /// </summary>
    static string?[] References(Assembly assembly)
        => assembly.GetReferencedAssemblies().Select(a => a.Name).ToArray();

    [Theory]
    [InlineData("game", "Raylib-cs")]
    [InlineData("game", "Skyloop.Engine.Raylib")]
    [InlineData("game", "Skyloop")]
    [InlineData("tools", "Raylib-cs")]
    [InlineData("tools", "Skyloop.Engine.Raylib")]
    [InlineData("tools", "Skyloop")]
    [InlineData("engine", "Raylib-cs")]
    [InlineData("engine", "Skyloop.Game")]
    public void A_project_does_not_name_what_sits_above_it(string project, string forbidden)
    {
        // A project name other than game or tools falls through to the engine, so a row for a
        // further project needs its own arm.
        var assembly = project switch { "game" => Game, "tools" => Tools, _ => Engine };
        Assert.DoesNotContain(forbidden, References(assembly));
    }

    /// <summary>
    /// Pins the names that the forbidden rows compare with: after a rename, a row that forbids the
    /// old name would pass without checking anything.
    /// </summary>
    [Fact]
    public void The_game_and_the_tool_stand_on_the_engine_and_the_game()
    {
        Assert.Equal("Skyloop.Game", Game.GetName().Name);
        Assert.Contains("Skyloop.Engine", References(Game));
        Assert.Contains("Skyloop.Game", References(Tools));
    }

    /// <summary>The folders each game folder may name: only those below it, shared at the bottom.</summary>
    static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["shared"] = [],
        ["data"] = ["shared"],
        ["content"] = ["shared", "data"],
        ["services"] = ["shared", "data", "content"],
        ["ui"] = ["shared", "data", "content", "services"],
        ["gameplay"] = ["shared", "data", "content", "services", "ui"],
        ["menus"] = ["shared", "data", "content", "services", "ui", "gameplay"],
        ["scenes"] = ["shared", "data", "content", "services", "ui", "gameplay", "menus"],
    };

    /// <summary>
    /// The trailing slash matters: this length is cut off each file path so that the next part is
    /// the folder.
    /// </summary>
    const string GameSource = "src/Skyloop.Game/";

    /// <summary>
    /// Being lazy, the read happens inside the first test that needs it, so an error in it fails
    /// that test and not the set-up of the whole class.
    /// </summary>
    static readonly Lazy<(IReadOnlyList<TypeHome> Homes, IReadOnlyList<FolderReference> References)> GameTree
        = new(() => FolderReferences.Read(Game.Location, "Skyloop.", GameSource));

    static readonly Lazy<IReadOnlyList<FolderReference>> Sample
        = new(() => FolderReferences.Read(typeof(LayeringTests).Assembly.Location,
            "Skyloop.Tests.LayeringSample.", "tests/Skyloop.Tests/LayeringSample").References);

    /// <summary>
    /// Keeps a reference whose own folder is unknown or whose target is not listed for it: data to
    /// ui stays, ui to data goes. No folder lists itself, so a reference within one folder would be
    /// kept too; the reader must not report those, which RightWayInFolder checks.
    /// </summary>
    static IEnumerable<FolderReference> WrongWay(IEnumerable<FolderReference> references)
        => references.Where(r => !MayUse.TryGetValue(r.Folder, out var below) || !below.Contains(r.TargetFolder));

    /// <summary>
    /// Each key becomes a test case, so a folder added to MayUse is checked without further work.
    /// </summary>
    public static TheoryData<string> Folders => new(MayUse.Keys);

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_game_folder_names_only_the_folders_below_it(string folder)
    {
        var wrong = WrongWay(GameTree.Value.References.Where(r => r.Folder == folder))
            .Select(r => r.ToString()).Order(StringComparer.Ordinal).ToList();
        Assert.True(wrong.Count == 0, $"{folder}/ names a folder above it:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_game_type_sits_in_one_known_folder_and_the_namespace_names_it()
    {
        var strays = new List<string>();
        foreach (var home in GameTree.Value.Homes)
        {
            // Takes the first folder of each file the type is written in:
            // "src/Skyloop.Game/ui/focus/A.cs" gives "ui". A type spread over several files must
            // give one folder, and a type with no known file passes on its namespace alone.
            var folders = home.Files.Select(f => f[GameSource.Length..].Split('/')[0]).Distinct().ToList();
            if (!MayUse.ContainsKey(home.Folder!)) strays.Add($"{home.Type}: no such folder {home.Folder}/");
            else if (folders.Count > 1 || (folders.Count == 1 && folders[0] != home.Folder))
                strays.Add($"{home.Type} ({home.Folder}) is written in {string.Join(", ", home.Files)}");
        }
        Assert.True(strays.Count == 0, string.Join("\n", strays));
    }

    /// <summary>The sample's shared/ names its scenes/ in each of these ways; the check must see every one.</summary>
    [Theory]
    [InlineData("WrongWayField", "Skyloop.Tests.LayeringSample.Scenes.Throne")]
    [InlineData("WrongWayCall", "Skyloop.Tests.LayeringSample.Scenes.Throne")]
    [InlineData("WrongWayGenericLocal", "Skyloop.Tests.LayeringSample.Scenes.Throne")]
    [InlineData("WrongWayLambda", "Skyloop.Tests.LayeringSample.Scenes.Throne")]
    [InlineData("WrongWayTypeOf", "Skyloop.Tests.LayeringSample.Scenes.Throne")]
    [InlineData("WrongWayInterface", "Sample.Outside.ISpecThrone")]
    public void The_check_names_the_file_and_type_of_each_wrong_way_reference(string type, string target)
    {
        var found = WrongWay(Sample.Value).Where(r => r.Type == "Skyloop.Tests.LayeringSample.Shared." + type).ToList();
        // Several uses of one target must come out as a single reference: WrongWayCall uses Throne
        // for both Make and Height.
        var reference = Assert.Single(found);
        Assert.Equal(target, reference.Target);
        Assert.Equal("tests/Skyloop.Tests/LayeringSample/shared/WrongWays.cs", reference.File);
        Assert.Equal(("shared", "scenes"), (reference.Folder, reference.TargetFolder));
    }

    [Fact]
    public void The_check_lets_a_folder_name_the_folders_below_it()
    {
        var wrong = WrongWay(Sample.Value).Select(r => r.Type).ToList();
        Assert.DoesNotContain("Skyloop.Tests.LayeringSample.Shared.RightWayInFolder", wrong);
        Assert.DoesNotContain("Skyloop.Tests.LayeringSample.Scenes.RightWay", wrong);
        // Shows that the downward reference was read at all, so its absence from the wrong ones
        // means it was allowed and not overlooked.
        Assert.Contains(Sample.Value, r => r.Type == "Skyloop.Tests.LayeringSample.Scenes.RightWay"
            && r.Target == "Skyloop.Tests.LayeringSample.Shared.Floor");
        Assert.All(wrong, type => Assert.Contains(".Shared.WrongWay", type));
    }
}

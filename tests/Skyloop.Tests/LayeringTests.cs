using System.Reflection;

namespace Skyloop.Tests;

/// <summary>The one-way references between the projects, read off the built assemblies.</summary>
public sealed class LayeringTests
{
    static readonly Assembly Game = typeof(Zentavo.Utils.GlobalData).Assembly;
    static readonly Assembly Tools = typeof(Skyloop.Tools.ToolFailure).Assembly;
    static readonly Assembly Engine = typeof(Skyloop.Engine.EngineRuntime).Assembly;

    static string[] References(Assembly assembly)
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
        var assembly = project switch { "game" => Game, "tools" => Tools, _ => Engine };
        Assert.DoesNotContain(forbidden, References(assembly));
    }

    [Fact]
    public void The_game_and_the_tool_stand_on_the_engine_and_the_game()
    {
        Assert.Equal("Skyloop.Game", Game.GetName().Name);
        Assert.Contains("Skyloop.Engine", References(Game));
        Assert.Contains("Skyloop.Game", References(Tools));
    }
}

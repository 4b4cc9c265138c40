#nullable enable
namespace Skyloop.Shared;

/// <summary>The names the scenes are registered and loaded by.</summary>
public static class SceneNames
{
    public const string Menu = "Menu";
    public const string GamePlay = "GamePlay";
}

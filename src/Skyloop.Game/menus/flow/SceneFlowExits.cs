#nullable enable
using Skyloop.Gameplay;

namespace Skyloop.Menus;

/// <summary>The level's ways out through the scene loader: the menu by its delayed routine, the level by the scene manager.</summary>
public sealed class SceneFlowExits : ILevelExits
{
    public void ToMenu() => GlobalLoader.BackToMenu();

    public void Reload() => GlobalLoader.Scenes.LoadSceneGame();
}

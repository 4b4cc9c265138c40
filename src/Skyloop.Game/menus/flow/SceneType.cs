namespace Skyloop.Menus;

/// <summary>The scenes the asynchronous loader knows; the scene name is the value's name.</summary>
public enum SceneType
{
    Menu = 0,
    GamePlayIdle = 1,
}

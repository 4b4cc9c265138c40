using Skyloop.Content;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Services;
using Skyloop.Ui;

namespace Skyloop.Scenes;

/// <summary>
/// The long-lived objects of the first scene the program opens: the player record and the catalogue,
/// the services, and the start-up that switches the services on. They are kept across scene changes;
/// a later build of the first scene adds nothing again.
/// </summary>
public static class StartupObjects
{
    public static void AddTo(Scene scene)
    {
        if (EngineObject.IsAlive(UserDataManager.m_Instance)) return;
        GameSettings.OpenInDataFolder();
        GraphicsQuality.Apply();
        AdsGameHooks.WaitingOverlay = new WaitingOverlayHook();
        AdsGameHooks.Revive = new LevelReviveGate();
        CatalogueHooks.Scenery = new EnvironmentScenery();
        CatalogueHooks.ContentCheck = new ContentFileCheck();
        SongDropImporter.Create();
        DataBootstrap.AddTo(scene);
        ServiceBootstrap.AddTo(scene);
        var startup = new GameObject(nameof(GameInitialManager)).AddComponent<GameInitialManager>();
        startup.settingJson = SettingsFile.ReadText(GameLaunch.Current.ResolvedSettingsPath);
        startup.gmCommand = DebugConsole.Build();
    }
}

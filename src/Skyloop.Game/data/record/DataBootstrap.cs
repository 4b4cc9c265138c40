using Skyloop.Engine;

namespace Skyloop.Data;

/// <summary>
/// Puts the player-data singletons into the first scene: the catalogue (from assets/catalogue.json),
/// the background table (from assets/backgrounds.json) and the record manager, in that order, so the
/// record manager finds both when it starts. All three are kept across scene changes.
/// </summary>
public static class DataBootstrap
{
    /// <summary>Call from the first scene's builder; reads the bundled tables and the player's own songs.</summary>
    public static void AddTo(Scene scene) => AddTo(scene, SongCatalogue.DefaultPath, BackgroundTable.DefaultPath, SongCatalogue.UserPath);

    /// <summary>As <see cref="AddTo(Scene)"/> with other table files.</summary>
    public static void AddTo(Scene scene, string cataloguePath, string backgroundsPath, string userCataloguePath = null)
    {
        var catalogue = new GameObject(nameof(SongDataFactory)).AddComponent<SongDataFactory>();
        catalogue.m_listSongData = userCataloguePath == null
            ? SongCatalogue.LoadFile(cataloguePath)
            : SongCatalogue.LoadWithUserSongs(cataloguePath, userCataloguePath);

        var backgrounds = new GameObject(nameof(BackgroundData)).AddComponent<BackgroundData>();
        backgrounds.m_listBG = BackgroundTable.LoadFile(backgroundsPath);
        BackgroundTable.CreateDisplays(backgrounds.m_listBG, backgrounds.Transform,
            Path.Combine(Path.GetDirectoryName(Path.GetFullPath(backgroundsPath)), BackgroundTable.PictureFolder));

        new GameObject(nameof(UserDataManager)).AddComponent<UserDataManager>();
    }
}

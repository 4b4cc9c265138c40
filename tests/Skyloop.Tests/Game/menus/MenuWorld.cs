using System.Numerics;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Scenes;
using Skyloop.Tests.Content;
using Skyloop.Tests.Data;
using Skyloop.Tests.Support;

namespace Skyloop.Tests.Menus;

/// <summary>
/// The real menu scene on a headless 540×960 screen, over a catalogue of test songs whose audio a
/// loopback server serves (a one-second tone). The data singletons are booted first and kept, so the
/// menu finds them as it would after the title.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    public static readonly byte[] Tone = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "sine-440-660hz-1s-stereo.mp3"));

    /// <summary>A content file that reads: two notes in the Easy keys.</summary>
    public static readonly byte[] Chart = Zentavo.Content.CryptoHelper.EnCryptContentFile(
        ChartFixture.TwoTracks(480, 500000, new FixtureNote(960, 1020, 74), new FixtureNote(1440, 1500, 74)));

    public readonly DataWorld Data = new();
    public readonly LoopbackHttpServer Server = new();
    public HeadlessHost Host => Data.Host;
    public MainMenu Menu { get; private set; }

    public void Dispose()
    {
        GlobalLoader.isRevive = false;
        Data.Dispose();
        Server.Dispose();
    }

    /// <summary>
    /// A song whose audio and content file the server has, or answers 404 for when <paramref name="served"/>
    /// is false; <paramref name="content"/> answers for the content file instead.
    /// </summary>
    public SongData Song(int id, string name, bool unlocked, UnlockType unlock = UnlockType.Gem, bool served = true, LoopbackResponse audio = null,
        LoopbackResponse content = null)
    {
        var song = DataWorld.Song(id, name, unlocked, Server.Url($"songs/{name}.mp3"));
        song.m_unlockType = unlock;
        if (served)
        {
            Server.Map($"songs/{name}.mp3", audio ?? LoopbackResponse.Ok(Tone));
            Server.Map($"songs/{name}.bin", content ?? LoopbackResponse.Ok(Chart));
        }
        return song;
    }

    /// <summary>Boots the data with these songs (and backgrounds), then opens the menu scene and runs its first frames.</summary>
    public MainMenu Open(List<SongData> songs, List<BackgroundDataSave> backgrounds = null, Action<UserData> record = null)
    {
        Data.Boot(songs, backgrounds);
        record?.Invoke(UserDataManager.Instance.m_userData);
        Assert.True(Data.Pump(() => SongDataFactory.Instance.m_isLoadDone), "the catalogue did not finish restoring");
        SceneManager.Register(MenuScene.Name, MenuScene.Build);
        Host.LoadScene(MenuScene.Name);
        Host.Step();
        Menu = MenuManager.Instance.m_mainMenu;
        return Menu;
    }

    public SongInfoUIElement Entry(int id) => Menu.GetSongInfoUIElement(id);

    public bool Pump(Func<bool> condition, double seconds = 15) => Data.Pump(condition, seconds);

    /// <summary>Clicks the centre of an object on the screen.</summary>
    public void Click(Component target) => Host.Click(Centre(target.Transform));

    public static Vector2 Centre(Transform t)
    {
        var corners = new Vector3[4];
        ((RectTransform)t).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    public static bool Shown(Component c) => c != null && c.GameObject.ActiveInHierarchy;
}

using System.Numerics;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Services;
using Skyloop.Shared;
using Skyloop.Ui;
using static Skyloop.Scenes.MenuUi;
using static Skyloop.Shared.PageLayout;

namespace Skyloop.Scenes;

/// <summary>
/// The menu scene "Menu": the main page with the hopping disc and the song list, the settings and
/// background pages, the loading, waiting and message overlays, the music players, and the 3D view
/// in which the background page previews a background.
/// </summary>
public static class MenuScene
{
    public const string Name = SceneNames.Menu;

    /// <summary>Where the second camera looks at a previewed background from.</summary>
    public static readonly Vector3 PreviewCameraPosition = new(150f, 24f, 38f);
    public static readonly Vector3 PreviewCameraTarget = new(150f, 2f, 112f);

    public static void Build(Scene scene)
    {
        // The preview shows the very scene the level will be played in.
        BackgroundPreview.Builder = static (name, parent)
            => EnvironmentBuilder.Exists(name) ? EnvironmentBuilder.Build(name, parent) : BackgroundPreview.Placeholder(name, parent);
        StartupObjects.AddTo(scene);
        FlowObjects.AddTo(scene);
        new GameObject(nameof(GameLoaderManager)).AddComponent<GameLoaderManager>();
        Fog.Enabled = false;
        Lighting.Ambient = new Color(0.6f, 0.65f, 0.72f);

        var mainCamera = BuildCamera("Main Camera", new Vector3(0f, 10f, -10f), new Vector3(0f, 0f, 40f));
        var secondCamera = BuildCamera("SecondCamera", PreviewCameraPosition, PreviewCameraTarget);
        secondCamera.SetActive(false);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Intensity = 0.8f;
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        var art = new GameObject(nameof(MenuResourceLoader)).AddComponent<MenuResourceLoader>();
        art.m_IsNeedDestroy = true;
        MenuArt.Fill(art);

        var managerObject = new GameObject(nameof(MenuManager));
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<MenuManager>();
        manager.m_IsNeedDestroy = true;
        manager.m_audioSourceMusic = new GameObject("Music").AddComponent<AudioSource>();
        manager.m_audioSourceMusic.Transform.SetParent(managerObject.Transform);
        manager.m_audioSourceMusic.Loop = true;
        manager.m_audioSourceSound = new GameObject("Sound").AddComponent<AudioSource>();
        manager.m_audioSourceSound.Transform.SetParent(managerObject.Transform);

        var handler = UIPageBuilder.AddHandler();
        var menu = MainMenuUi.Build(handler.Transform, art);
        menu.m_mainCamera = mainCamera;
        menu.m_secondCamera = secondCamera;
        manager.m_mainMenu = menu;
        SettingsPageUi.Build(handler.Transform);
        CalibrationPageUi.Build(handler.Transform);
        BackgroundPageUi.Build(handler.Transform, art);
        OverlayLayout.BuildNotice<UIWaiting>(handler.Transform, "Waiting for the video...");
        OverlayLayout.BuildNotice<UILoading>(handler.Transform, "Loading...");
        OverlayLayout.BuildMessageBox(handler.Transform);
        SecondCanvasUi.Build();
        BuildCallHarness();
        MenuFocus.Build();
        managerObject.SetActive(true);
    }

    /// <summary>The developer's method-call harness, pointed at its test component (the console's "callfunc").</summary>
    static void BuildCallHarness()
    {
        var go = new GameObject(nameof(GlobalCallFunc));
        go.SetActive(false);
        var harness = go.AddComponent<GlobalCallFunc>();
        harness.m_IsNeedDestroy = true;
        harness.testFunc = go.AddComponent<GlobalCallTestComponent>();
        go.SetActive(true);
    }

    static GameObject BuildCamera(string name, Vector3 position, Vector3 target)
    {
        var go = new GameObject(name) { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FarClip = 600f;
        camera.BackgroundColor = MenuArt.Sky;
        go.Transform.Position = position;
        go.Transform.LookAt(target);
        return go;
    }
}

/// <summary>The main page's layout: the disc at the top, its title and stars, the song list below.</summary>
public static class MainMenuUi
{
    public const string SongListName = "SongList";
    public const string SongContentName = "SongContent";

    public static MainMenu Build(Transform parent, MenuResourceLoader art)
    {
        var frame = UIPageBuilder.Frame(nameof(MainMenu), parent);
        var holder = UIPageBuilder.Stretch(new GameObject("Content").AddComponent<RectTransform>(), frame);
        // The sky behind everything moves with the content, so the 3D view shows when the content slides away.
        var sky = UIPageBuilder.Stretch(new GameObject("Sky").AddComponent<RectTransform>(), holder).GameObject.AddComponent<Image>();
        sky.Color = MenuArt.Sky;
        sky.RaycastTarget = false;
        Picture("Hill", holder, MenuArt.Circle(Color.White), new Color(1f, 1f, 1f, 0.55f), Top, new Vector2(0, -820), new Vector2(1700, 500));

        MenuUi.Button(MainMenu.ButtonBGSelectedName, holder, MenuArt.Rounded(MenuArt.Ink, 30), Color.White, TopLeft, new Vector2(150, -80), new Vector2(240, 100), "Scenery", 42);
        MenuUi.Button(MainMenu.ButtonSettingName, holder, MenuArt.Rounded(MenuArt.Ink, 30), Color.White, TopRight, new Vector2(-150, -80), new Vector2(240, 100), "Settings", 42);
        var shadow = Picture("DiscShadow", holder, MenuArt.Circle(Color.Black), new Color(0, 0, 0, 0.22f), Top, new Vector2(0, -668), new Vector2(360, 56));
        var disc = MenuUi.Button(MainMenu.ButtonDiscPlayName, holder, MenuArt.Disc(MenuArt.Orange), Color.White, Top, new Vector2(0, MainMenu.DiscRestY), new Vector2(420, 420));
        disc.GameObject.GetComponent<RadiusTouchUI>().m_priority = RadiusTouchUI.Priority.Low;
        var sign = Picture("DiscStatus", disc.Transform, art.m_sprDiscPlay, MenuArt.Ink, Centre, Vector2.Zero, new Vector2(90, 90));
        // The gem count is drawn over the disc, on a plate of its own, so a hop never hides it.
        var gemPlate = Picture("GemPlate", holder, MenuArt.Rounded(Color.White, 30), new Color(1f, 1f, 1f, 0.8f), Top, new Vector2(0, -80), new Vector2(300, 76));
        var gems = Label("Gems", gemPlate.Transform, "", 44, MenuArt.Ink, Centre, Vector2.Zero, new Vector2(290, 76), style: FontStyle.Bold);
        gems.GameObject.AddComponent<GemCounter>();

        var strip = Rect("DiscTitleStrip", holder, Top, new Vector2(0, -750), new Vector2(980, 90));
        strip.GameObject.AddComponent<RectMask2D>();
        var title = Label("DiscTitle", strip, "", 66, MenuArt.Ink, Centre, Vector2.Zero, new Vector2(980, 90), style: FontStyle.Bold);
        TitleMarquee.On(title);
        var stars = new List<Image>();
        for (int i = 0; i < 3; i++)
            stars.Add(Picture("DiscStar" + i, holder, art.m_sprStarDeactive, Color.White, Top, new Vector2((i - 1) * 110, -835), new Vector2(96, 96)));

        var (content, template) = BuildList(holder, art);

        var coverRect = UIPageBuilder.Stretch(new GameObject("DarkFill").AddComponent<RectTransform>(), frame);
        var cover = coverRect.GameObject.AddComponent<Image>();
        cover.Color = new Color(0.05f, 0.08f, 0.15f);
        cover.RaycastTarget = false;
        var coverGroup = coverRect.GameObject.AddComponent<CanvasGroup>();
        coverGroup.Alpha = 0f;
        coverRect.GameObject.SetActive(false);

        // The page wakes when it is added: every part must be set first, and the entries built.
        frame.GameObject.SetActive(false);
        var menu = UIPageBuilder.Finish<MainMenu>(frame);
        menu.m_holder = holder;
        menu.m_discTrans = (RectTransform)disc.Transform;
        menu.m_shadow = (RectTransform)shadow.Transform;
        menu.m_imgDiscStatus = sign;
        menu.m_tmpSongName = title;
        menu.m_listStar = stars;
        menu.m_groupDarkFill = coverGroup;
        menu.m_songContent = content;
        menu.m_songInfoPrefab = template;
        menu.LoadDataIntoUIEditor();
        PlaceEntries(menu);
        frame.GameObject.SetActive(true);
        return menu;
    }

    static (RectTransform content, SongInfoUIElement template) BuildList(RectTransform holder, MenuResourceLoader art)
    {
        var list = new GameObject(SongListName).AddComponent<RectTransform>();
        list.SetParent(holder, worldPositionStays: false);
        list.AnchorMin = Vector2.Zero;
        list.AnchorMax = Vector2.One;
        list.Pivot = new Vector2(0.5f, 1f);
        list.OffsetMin = Vector2.Zero;
        list.OffsetMax = new Vector2(0, -890);
        list.GameObject.AddComponent<RectMask2D>();
        var catcher = list.GameObject.AddComponent<Image>();
        catcher.Color = new Color(1f, 1f, 1f, 0f);
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;

        var content = Rect(SongContentName, list, Top, Vector2.Zero, new Vector2(SongEntryUi.Size.X, 0));
        content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        // Fitted to the screen's aspect once, at start: on the 9:16 game area the entries keep their
        // size and the list shows 850 units of them below its top edge.
        var fit = list.GameObject.AddComponent<ScaleScreenMenu>();
        fit.m_musicContent = content;
        fit.m_musicView = list;
        list.GameObject.AddComponent<ScrollOcclusion>();
        // The template stays outside the list, which switches its children on and off as they scroll.
        var template = SongEntryUi.Build(holder, art);
        template.GameObject.SetActive(false);
        return (content, template);
    }

    /// <summary>The entries one under another, the first 100 units below the list's top edge.</summary>
    static void PlaceEntries(MainMenu menu)
    {
        float step = SongEntryUi.Size.Y + SongEntryUi.Spacing;
        for (int i = 0; i < menu.m_listSongInfoUI.Count; i++)
            ((RectTransform)menu.m_listSongInfoUI[i].Transform).AnchoredPosition = new Vector2(0, -SongEntryUi.Size.Y / 2 - i * step);
        menu.m_songContent.SizeDelta = new Vector2(SongEntryUi.Size.X, menu.m_listSongInfoUI.Count * step + 200f);
    }
}

/// <summary>Shows the player's gems.</summary>
public sealed class GemCounter : Behaviour
{
    int _shown = -1;

    protected override void Update()
    {
        int gems = UserDataManager.Instance?.m_userData?.m_gem ?? 0;
        if (gems == _shown) return;
        _shown = gems;
        GameObject.GetComponent<Text>().Content = gems + " gems";
    }
}

using System.Globalization;
using System.Numerics;
using System.Text;
using Skyloop.Engine;
using static Skyloop.Shared.PageLayout;

namespace Skyloop.Services;

/// <summary>
/// The developer console: F1 or the backquote key opens a window with the log (filtered by level,
/// in pages), a frame-rate figure and a command line for <see cref="GMCommand"/>. While the window
/// has the focus it takes the keyboard, Escape included (Escape closes it). Drag the title bar to
/// move it. It exists only while its object is active, which the start-up allows only when the
/// settings enable the console.
/// </summary>
public sealed class DebugConsole : Behaviour
{
    public const string ObjectName = "GMCommand";
    public const int SortingOrder = 20000;
    public const int MaxLines = 500;
    public const int LinesPerPage = 40;

    public enum Filter { All, Info, Warning, Error }

    readonly record struct Line(LogLevel Level, string Text);

    readonly List<Line> lines = new();
    readonly object linesLock = new();
    readonly GMCommand commands = new();
    readonly StringBuilder typed = new();

    Canvas canvas;
    RectTransform root;
    DebugGui gui;
    Rect window = new(10, 24, 340, 420);
    Vector2 logScroll;
    bool open, focused, dragging, follow = true;
    Vector2 dragOffset;
    Filter filter = Filter.All;
    int page; // 0 is the newest page
    float fps, fpsTime;
    int fpsFrames;
    string logText = "";
    int drawnFrame = -1;

    public bool IsOpen => open;
    public bool HasFocus => open && focused;
    public Filter LevelFilter => filter;
    public string CommandLine => typed.ToString();

    /// <summary>The lines of the page shown, one a line.</summary>
    public string LogText => logText;

    public float Fps => fps;

    /// <summary>The window's place in layout units (360 wide, from the top-left corner, y down).</summary>
    public Rect WindowRect => window;

    /// <summary>The drawing the window is made with.</summary>
    public DebugGui Gui => gui;

    /// <summary>Makes the console's object (hidden until the start-up shows it).</summary>
    public static GameObject Build()
    {
        var go = new GameObject(ObjectName);
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<DebugConsole>();
        return go;
    }

    protected override void Awake()
    {
        Log.Logged += OnLogged;
        canvas = GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(360, 640);
        scaler.MatchWidthOrHeight = 0f;
        GameObject.AddComponent<GraphicRaycaster>();
        root = Fill("ConsoleWindow", canvas.Transform);
        gui = new DebugGui(root);
        root.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Log.Logged -= OnLogged;
        ReleaseKeyboard();
    }

    protected override void OnDisable()
    {
        open = false;
        if (root != null) root.GameObject.SetActive(false);
        ReleaseKeyboard();
    }

    // From any thread.
    void OnLogged(LogLevel level, string text)
    {
        lock (linesLock)
        {
            foreach (var part in (text ?? "").Split('\n')) lines.Add(new Line(level, part));
            if (lines.Count > MaxLines) lines.RemoveRange(0, lines.Count - MaxLines);
        }
    }

    protected override void Update()
    {
        var input = EngineRuntime.Current.Input;
        CountFrame();
        if (input.KeyDownThisFrame(Key.F1) || (input.KeyDownThisFrame(Key.BackQuote) && !HasFocus) || (HasFocus && input.KeyDownThisFrame(Key.Escape)))
        {
            // The key that opened the window is not typed into it.
            SetOpen(!open);
            return;
        }
        if (!open) return;
        if (HasFocus) HandleTyping(input);
        Draw();
    }

    /// <summary>Opens or closes the window; an opened window takes the keyboard only with <paramref name="focus"/>.</summary>
    public void SetOpen(bool value, bool focus = true)
    {
        open = value;
        focused = value && focus;
        root.GameObject.SetActive(value);
        if (focused) CaptureKeyboard();
        else ReleaseKeyboard();
        if (value) Draw();
    }

    void CaptureKeyboard() => EngineRuntime.Current.Input.KeyboardCaptured = true;

    // The key that closed the window (Escape) is not the game's: the keyboard goes back from the next frame.
    void ReleaseKeyboard() => EngineRuntime.Current?.Input.ReleaseKeyboardAfterFrame();

    void HandleTyping(InputState input)
    {
        foreach (char c in input.FrameText)
            if (c != '`' && !char.IsControl(c)) typed.Append(c);
        if (input.KeyDownThisFrame(Key.Backspace) && typed.Length > 0) typed.Length--;
        if (input.KeyDownThisFrame(Key.Enter))
        {
            string command = typed.ToString();
            typed.Clear();
            Run(command);
        }
    }

    /// <summary>Runs a command line as if typed, writes it and its answer to the log, and gives the answer.</summary>
    public string Run(string command)
    {
        if (string.IsNullOrWhiteSpace(command)) return "";
        Log.Info("> " + command);
        string answer;
        try
        {
            answer = ConsoleCommands.Execute(commands, command);
        }
        catch (Exception e)
        {
            answer = "Command failed: " + (e.InnerException ?? e).Message;
        }
        if (answer.Length > 0) Log.Info(answer);
        if (open) Draw();
        return answer;
    }

    void CountFrame()
    {
        fpsFrames++;
        fpsTime += Time.UnscaledDeltaTime;
        if (fpsTime < 0.5f) return;
        fps = fpsFrames / fpsTime;
        fpsFrames = 0;
        fpsTime = 0;
    }

    bool Passes(Line line) => filter switch
    {
        Filter.Info => line.Level == LogLevel.Info,
        Filter.Warning => line.Level == LogLevel.Warning,
        Filter.Error => line.Level == LogLevel.Error,
        _ => true,
    };

    // ---- the window ----------------------------------------------------------------------------

    static readonly Color Selected = new(1f, 0.85f, 0.35f);
    static readonly GuiStyle TitleBar = new() { Name = "titlebar", Background = new Color(0.18f, 0.22f, 0.32f), Padding = 2, Spacing = 6 };
    static readonly GuiStyle TitleText = new() { Name = "label", FontSize = 12, FontStyle = FontStyle.Bold, Padding = 2 };
    static readonly GuiStyle FpsText = new() { Name = "label", FontSize = 11, TextColor = new Color(0.6f, 1f, 0.6f), Padding = 2 };
    static readonly GuiStyle SmallButton = new()
    {
        Name = "button",
        Background = new Color(0.25f, 0.30f, 0.42f),
        Padding = 3,
        FontSize = 10,
        Alignment = TextAnchor.MiddleCenter,
    };
    static readonly GuiStyle PageText = new() { Name = "label", FontSize = 10, TextColor = new Color(0.7f, 0.75f, 0.85f), Padding = 3 };
    static readonly GuiStyle LogLine = new() { Name = "label", FontSize = 10, TextColor = new Color(0.85f, 0.9f, 0.95f), Padding = 1 };
    static readonly GuiStyle CommandBox = new() { Name = "commandbox", Background = new Color(0.12f, 0.14f, 0.2f), Padding = 2 };
    static readonly GuiStyle CommandText = new() { Name = "label", FontSize = 11, TextColor = new Color(0.6f, 1f, 0.6f), Padding = 2 };

    static Color LevelColor(LogLevel level) => level switch
    {
        LogLevel.Warning => new Color(1f, 0.85f, 0.4f),
        LogLevel.Error => new Color(1f, 0.5f, 0.45f),
        _ => Color.White,
    };

    void Draw()
    {
        Line[] shown;
        lock (linesLock) shown = lines.Where(Passes).ToArray();
        int pages = Math.Max(1, (shown.Length + LinesPerPage - 1) / LinesPerPage);
        page = Math.Clamp(page, 0, pages - 1);
        int end = shown.Length - page * LinesPerPage;
        int start = Math.Max(0, end - LinesPerPage);
        // On the newest page the view follows new lines, as a log reader expects.
        if (page == 0 && follow) logScroll.Y = float.MaxValue;

        // Drawn again in the same frame (a command ran, the window opened), a press counts once only.
        bool again = Time.FrameCount == drawnFrame;
        drawnFrame = Time.FrameCount;
        if (again) gui.Begin(gui.ToLayout(Input.PointerPosition), false, Input.GetPointer());
        else gui.Begin();
        bool titlePressed;
        using (new Layout.Area(gui, window, GuiStyle.Box))
        {
            using (new Layout.Horizontal(gui, TitleBar, GuiLayoutOption.Height(24)))
            {
                gui.Label("Debug console", TitleText, GuiLayoutOption.ExpandWidth(true));
                titlePressed = gui.LastPressed;
                gui.Label("FPS " + fps.ToString("0", CultureInfo.InvariantCulture), FpsText);
            }
            using (new Layout.Horizontal(gui, GuiLayoutOption.Height(20)))
            {
                foreach (var f in Enum.GetValues<Filter>())
                {
                    using (new Layout.SetColor(gui, f == filter ? Selected : Color.White))
                    {
                        if (gui.Button(f.ToString(), SmallButton, GuiLayoutOption.Width(52)) && f != filter)
                        {
                            filter = f;
                            page = 0;
                            follow = true;
                        }
                    }
                }
                gui.FlexibleSpace();
                using (new Layout.GUIEnabled(gui, page < pages - 1))
                    if (gui.Button("<", SmallButton, GuiLayoutOption.Width(22))) TurnPage(+1);
                using (new Layout.AlignToCenter(gui))
                    gui.Label((pages - page) + "/" + pages, PageText);
                using (new Layout.GUIEnabled(gui, page > 0))
                    if (gui.Button(">", SmallButton, GuiLayoutOption.Width(22))) TurnPage(-1);
            }
            var text = new StringBuilder();
            using (new Layout.Scroll(gui, ref logScroll, GuiStyle.ScrollBackground, GuiLayoutOption.ExpandHeight(true)))
            {
                for (int i = start; i < end; i++)
                {
                    if (text.Length > 0) text.Append('\n');
                    text.Append(shown[i].Text);
                    using (new Layout.SetColor(gui, LevelColor(shown[i].Level)))
                        gui.Label(shown[i].Text, LogLine);
                }
            }
            logText = text.ToString();
            using (new Layout.Horizontal(gui, CommandBox, GuiLayoutOption.Height(22)))
            {
                string caret = HasFocus && (int)(Time.UnscaledTime * 2) % 2 == 0 ? "_" : "";
                gui.Label("> " + typed + caret, CommandText, GuiLayoutOption.ExpandWidth(true));
            }
        }
        gui.End();
        if (!again) HandlePointer(titlePressed);
    }

    void TurnPage(int by)
    {
        page += by;
        follow = page == 0;
        logScroll = by > 0 ? new Vector2(0, float.MaxValue) : Vector2.Zero;
    }

    /// <summary>A press in the window gives it the keyboard, one outside takes it back; the title bar drags the window.</summary>
    void HandlePointer(bool titlePressed)
    {
        if (gui.PointerDown)
        {
            focused = window.Contains(gui.Pointer);
            if (focused) CaptureKeyboard();
            else ReleaseKeyboard();
            if (titlePressed)
            {
                dragging = true;
                dragOffset = gui.Pointer - window.Position;
            }
        }
        if (dragging && gui.PointerHeld)
        {
            var bounds = root.Rect;
            var at = gui.Pointer - dragOffset;
            // Some of the title bar always stays on screen, so the window can be dragged back.
            at = Vector2.Clamp(at, new Vector2(40 - window.Width, 0), new Vector2(bounds.Width - 40, bounds.Height - 24));
            window = new Rect(at, window.Size);
        }
        if (!gui.PointerHeld) dragging = false;
        // Scrolling the log by hand stops it following new lines until a filter or the newest page is chosen again.
        if (gui.ScrollDragging) follow = false;
    }
}

using System.Numerics;
using System.Text;
using Skyloop.Engine;
using static Skyloop.Services.Ads.AdSurfaceUi;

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
    public const int LinesPerPage = 14;

    public enum Filter { All, Info, Warning, Error }

    readonly record struct Line(LogLevel Level, string Text);

    readonly List<Line> lines = new();
    readonly object linesLock = new();
    readonly GMCommand commands = new();
    readonly StringBuilder typed = new();

    Canvas canvas;
    RectTransform window, titleBar, logArea;
    Text title, logText, commandText, pageText;
    readonly List<(RectTransform rect, Action click)> buttons = new();
    bool open, focused, dragging;
    Vector2 dragOffset;
    Filter filter = Filter.All;
    int page; // 0 is the newest page
    float fps, fpsTime;
    int fpsFrames;

    public bool IsOpen => open;
    public bool HasFocus => open && focused;
    public Filter LevelFilter => filter;
    public string CommandLine => typed.ToString();
    public string LogText => logText?.Content ?? "";
    public float Fps => fps;
    public RectTransform Window => window;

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
        BuildWindow();
        window.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Log.Logged -= OnLogged;
        ReleaseKeyboard();
    }

    protected override void OnDisable()
    {
        open = false;
        if (window != null) window.GameObject.SetActive(false);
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

    void BuildWindow()
    {
        window = Rect("ConsoleWindow", canvas.Transform, TopCentre, new Vector2(0, -210), new Vector2(340, 400));
        Panel(window, new Color(0.04f, 0.05f, 0.08f, 0.93f), raycast: true);
        titleBar = Rect("TitleBar", window, TopCentre, new Vector2(0, -12), new Vector2(340, 24));
        Panel(titleBar, new Color(0.18f, 0.22f, 0.32f), raycast: true);
        title = Label("Title", titleBar, "", 12, Color.White, Centre, Vector2.Zero, new Vector2(330, 24), FontStyle.Bold);
        title.Alignment = TextAnchor.MiddleLeft;

        float x = -170 + 28;
        foreach (var f in Enum.GetValues<Filter>())
        {
            var which = f;
            Button(f.ToString(), new Vector2(x, -38), 52, () => { filter = which; page = 0; });
            x += 56;
        }
        Button("<", new Vector2(85, -38), 24, () => page++);
        pageText = Label("Page", window, "", 10, new Color(0.7f, 0.75f, 0.85f), TopLeft, new Vector2(285, -38), new Vector2(36, 20));
        Button(">", new Vector2(145, -38), 24, () => page = Math.Max(0, page - 1));

        logArea = Rect("LogArea", window, TopCentre, new Vector2(0, -206), new Vector2(330, 320));
        Panel(logArea, new Color(0f, 0f, 0f, 0.35f), raycast: true);
        logText = Label("LogText", logArea, "", 10, new Color(0.85f, 0.9f, 0.95f), Centre, Vector2.Zero, new Vector2(322, 314));
        logText.Alignment = TextAnchor.UpperLeft;
        logText.HorizontalOverflow = HorizontalWrapMode.Wrap;

        var line = Rect("CommandLine", window, BottomCentre, new Vector2(0, 14), new Vector2(330, 20));
        Panel(line, new Color(0.12f, 0.14f, 0.2f), raycast: true);
        commandText = Label("CommandText", line, "", 11, new Color(0.6f, 1f, 0.6f), Centre, Vector2.Zero, new Vector2(322, 20));
        commandText.Alignment = TextAnchor.MiddleLeft;
    }

    void Button(string label, Vector2 topLeftOffset, float width, Action click)
    {
        // Offsets are from the window's centre line; the anchor is its top-left corner.
        var rt = Rect("Button" + label, window, TopLeft, new Vector2(topLeftOffset.X + 170, topLeftOffset.Y), new Vector2(width, 18));
        Panel(rt, new Color(0.25f, 0.3f, 0.42f), raycast: true);
        Label("Text", rt, label, 10, Color.White, Centre, Vector2.Zero, new Vector2(width, 18));
        buttons.Add((rt, click));
    }

    protected override void Update()
    {
        var input = EngineRuntime.Current.Input;
        CountFrame();
        if (input.KeyDownThisFrame(Key.F1) || (input.KeyDownThisFrame(Key.BackQuote) && !HasFocus) || (HasFocus && input.KeyDownThisFrame(Key.Escape)))
        {
            SetOpen(!open);
            // The key that opened the window is not typed into it.
            Refresh();
            return;
        }
        if (!open) return;
        HandlePointer();
        if (HasFocus) HandleTyping(input);
        Refresh();
    }

    /// <summary>Opens or closes the window; an opened window takes the keyboard only with <paramref name="focus"/>.</summary>
    public void SetOpen(bool value, bool focus = true)
    {
        open = value;
        focused = value && focus;
        window.GameObject.SetActive(value);
        if (focused) CaptureKeyboard();
        else ReleaseKeyboard();
        Refresh();
    }

    void CaptureKeyboard() => EngineRuntime.Current.Input.KeyboardCaptured = true;

    // The key that closed the window (Escape) is not the game's: the keyboard goes back from the next frame.
    void ReleaseKeyboard() => EngineRuntime.Current?.Input.ReleaseKeyboardAfterFrame();

    void HandlePointer()
    {
        var pointer = Input.PointerPosition;
        if (Input.GetPointerDown())
        {
            focused = RectTransformUtility.RectangleContainsScreenPoint(window, pointer);
            if (focused) CaptureKeyboard();
            else ReleaseKeyboard();
            foreach (var (rect, click) in buttons)
                if (RectTransformUtility.RectangleContainsScreenPoint(rect, pointer)) click();
            if (RectTransformUtility.RectangleContainsScreenPoint(titleBar, pointer))
            {
                dragging = true;
                dragOffset = ToCanvas(pointer) - window.AnchoredPosition;
            }
        }
        if (dragging && Input.GetPointer()) window.AnchoredPosition = ToCanvas(pointer) - dragOffset;
        if (!Input.GetPointer()) dragging = false;
    }

    Vector2 ToCanvas(Vector2 screen) => screen / (canvas.ScaleFactor <= 0 ? 1 : canvas.ScaleFactor);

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

    void Refresh()
    {
        if (!open) return;
        title.Content = "  Debug console          FPS " + fps.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        Line[] shown;
        lock (linesLock) shown = lines.Where(Passes).ToArray();
        int pages = Math.Max(1, (shown.Length + LinesPerPage - 1) / LinesPerPage);
        page = Math.Clamp(page, 0, pages - 1);
        int end = shown.Length - page * LinesPerPage;
        int start = Math.Max(0, end - LinesPerPage);
        var text = new StringBuilder();
        for (int i = start; i < end; i++)
        {
            if (text.Length > 0) text.Append('\n');
            string t = shown[i].Text;
            text.Append(shown[i].Level switch { LogLevel.Warning => "[W] ", LogLevel.Error => "[E] ", _ => "" })
                .Append(t.Length > 70 ? t[..70] + "…" : t);
        }
        logText.Content = text.ToString();
        pageText.Content = (pages - page) + "/" + pages;
        commandText.Content = "> " + typed + (HasFocus && (int)(Time.UnscaledTime * 2) % 2 == 0 ? "_" : "");
    }
}

using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Services;

/// <summary>
/// The immediate-mode drawing of the developer tools: between <see cref="Begin()"/> and <see cref="End"/>
/// the code calls controls (labels, buttons) inside groups (areas, rows, columns, scroll views, opened
/// by the scopes of <see cref="Layout"/>) as if it drew them, every frame. <see cref="End"/> lays the
/// frame's entries out and draws them through the engine's UI under <see cref="Root"/>.
/// <para>
/// Layout units are the root rectangle's own, from its top-left corner, y running down. A control is
/// known by its place in the call order, so a button answers a press that landed inside the place the
/// same button had on the previous frame: the layout lags one frame, which a person never sees.
/// </para>
/// </summary>
public sealed class DebugGui
{
    static readonly Color DisabledTint = new(1f, 1f, 1f, 0.4f);
    static readonly Color HeldTint = new(0.75f, 0.8f, 0.9f);

    readonly GuiRenderer _renderer;
    readonly List<GuiGroup> _areas = new();
    readonly Stack<GuiGroup> _open = new();
    readonly Dictionary<int, Rect> _lastRects = new();
    readonly Dictionary<int, GuiGroup> _lastScrolls = new();
    readonly Dictionary<int, Rect> _rects = new();
    readonly Dictionary<int, GuiGroup> _scrolls = new();
    GuiGroup _screen;
    int _nextId;
    bool _inFrame;
    int _dragging = -1;
    bool _draggingThumb;
    Vector2 _lastPointer;

    public DebugGui(RectTransform root)
    {
        Root = root ?? throw new ArgumentNullException(nameof(root));
        _renderer = new GuiRenderer(root);
    }

    public RectTransform Root { get; }

    /// <summary>The drawing colour: controls and group faces are tinted by it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether controls answer the pointer; disabled ones are drawn faded.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The pointer in layout units this frame, and whether it went down, is held or went up.</summary>
    public Vector2 Pointer { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>A scroll view is being dragged by the pointer.</summary>
    public bool ScrollDragging => _dragging >= 0 && PointerHeld;

    /// <summary>The previous frame's place of the last control made, or null on its first frame.</summary>
    public Rect? LastRect { get; private set; }

    /// <summary>The pointer went down this frame on the last control made.</summary>
    public bool LastPressed { get; private set; }

    /// <summary>What was drawn at the end of the last frame, in layout units (for tests and the UI dump).</summary>
    public IReadOnlyList<GuiDrawn> Drawn => _renderer.Drawn;

    /// <summary>Starts a frame with the pointer as the engine's input has it.</summary>
    public void Begin() => Begin(ToLayout(Input.PointerPosition), Input.GetPointerDown(), Input.GetPointer(), Input.ScrollDelta);

    /// <summary>Layout units a scroll view moves for one notch of the mouse wheel.</summary>
    public const float WheelStep = 40f;

    /// <summary>Wheel notches this frame (positive away from the user), for the innermost scroll view under the pointer.</summary>
    public float Wheel { get; private set; }

    int _wheelTarget = -1;

    /// <summary>Starts a frame with a pointer in layout units and, optionally, a turn of the wheel.</summary>
    public void Begin(Vector2 pointer, bool down, bool held, float wheel = 0f)
    {
        if (_inFrame) throw new InvalidOperationException("The debug drawing's frame was begun twice.");
        _inFrame = true;
        Pointer = pointer;
        PointerDown = down;
        PointerHeld = held;
        Wheel = wheel;
        _wheelTarget = wheel == 0f ? -1 : InnermostScrollAt(pointer);
        if (!held && !down) _dragging = -1;
        _areas.Clear();
        _open.Clear();
        _rects.Clear();
        _scrolls.Clear();
        _nextId = 0;
        Color = Color.White;
        Enabled = true;
        var root = Root.Rect;
        _screen = new GuiGroup { Rect = new Rect(0, 0, root.Width, root.Height) };
        _areas.Add(_screen);
        _open.Push(_screen);
    }

    /// <summary>Lays out the frame's entries and draws them.</summary>
    public void End()
    {
        if (!_inFrame) throw new InvalidOperationException("The debug drawing's frame was ended without being begun.");
        if (_open.Count != 1) throw new InvalidOperationException($"{_open.Count - 1} group(s) of the debug drawing were left open.");
        _inFrame = false;
        foreach (var area in _areas)
        {
            area.Measure();
            area.Arrange(area.Rect);
            Remember(area);
        }
        _lastRects.Clear();
        foreach (var (id, r) in _rects) _lastRects[id] = r;
        _lastScrolls.Clear();
        foreach (var (id, g) in _scrolls) _lastScrolls[id] = g;
        _lastPointer = Pointer;
        _renderer.Draw(_areas);
    }

    void Remember(GuiGroup group)
    {
        foreach (var e in group.Entries)
        {
            _rects[e.Id] = e.Rect;
            if (e.Kind == GuiEntryKind.Group) Remember(e.Group);
        }
    }

    /// <summary>A screen point in layout units.</summary>
    public Vector2 ToLayout(Vector2 screen)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(Root, screen, null, out var local)) return new Vector2(-1e6f);
        var r = Root.Rect;
        return new Vector2(local.X - r.XMin, r.YMax - local.Y);
    }

    /// <summary>A point in layout units as a screen point (of a canvas drawn over the screen).</summary>
    public Vector2 ToScreen(Vector2 layout)
    {
        var r = Root.Rect;
        var world = Root.TransformPoint(new Vector3(layout.X + r.XMin, r.YMax - layout.Y, 0));
        return new Vector2(world.X, world.Y);
    }

    GuiGroup Current => _inFrame ? _open.Peek() : throw new InvalidOperationException("Debug drawing happens between Begin and End.");

    GuiEntry Add(GuiEntryKind kind)
    {
        var e = new GuiEntry { Kind = kind, Id = _nextId++, Tint = Color, Enabled = Enabled };
        Current.Entries.Add(e);
        return e;
    }

    // ---- groups ----------------------------------------------------------------------------------

    internal void BeginArea(Rect rect, GuiStyle style)
    {
        var area = new GuiGroup { Rect = rect, Style = style ?? GuiStyle.None, Tint = Color };
        // An area's own id keeps the ids of what follows it stable.
        _nextId++;
        _areas.Add(area);
        _open.Push(area);
    }

    internal void EndArea()
    {
        var area = Close("area");
        if (!_areas.Contains(area)) throw new InvalidOperationException("An area was closed where a group was open.");
    }

    internal void BeginGroup(bool vertical, GuiStyle style, GuiLayoutOption[] options)
    {
        var e = Add(GuiEntryKind.Group);
        // A group fills the width of a column it stands in, as a row of a list would.
        e.ExpandWidth = Current.Vertical;
        e.Apply(options);
        e.Group = new GuiGroup { Vertical = vertical, Style = style ?? GuiStyle.None, Tint = Color };
        _open.Push(e.Group);
    }

    internal void EndGroup() => Close("group");

    /// <summary>Opens a scroll view; the position it gives back has this frame's drags applied and is held to the content.</summary>
    internal Vector2 BeginScrollView(Vector2 position, bool alwaysShowHorizontal, bool alwaysShowVertical,
        GuiStyle horizontalScrollbar, GuiStyle verticalScrollbar, GuiStyle background, GuiLayoutOption[] options)
    {
        var e = Add(GuiEntryKind.Group);
        e.ExpandWidth = e.ExpandHeight = true;
        e.Apply(options);
        var group = new GuiGroup
        {
            IsScroll = true,
            AlwaysShowHorizontal = alwaysShowHorizontal,
            AlwaysShowVertical = alwaysShowVertical,
            HorizontalScrollbar = horizontalScrollbar ?? GuiStyle.ScrollBackground,
            VerticalScrollbar = verticalScrollbar ?? GuiStyle.ScrollBackground,
            Style = background ?? GuiStyle.ScrollBackground,
            Tint = Color,
        };
        e.Group = group;
        _scrolls[e.Id] = group;
        group.ScrollPosition = Scrolled(e.Id, position);
        _open.Push(group);
        return group.ScrollPosition;
    }

    internal void EndScrollView() => Close("scroll view");

    GuiGroup Close(string what)
    {
        if (!_inFrame || _open.Count <= 1) throw new InvalidOperationException($"No {what} of the debug drawing is open.");
        return _open.Pop();
    }

    /// <summary>The last frame's smallest scroll view holding <paramref name="pointer"/>: the one a wheel turn scrolls.</summary>
    int InnermostScrollAt(Vector2 pointer)
    {
        int best = -1;
        float area = float.MaxValue;
        foreach (var (id, g) in _lastScrolls)
        {
            if (!g.Rect.Contains(pointer) || g.Rect.Width * g.Rect.Height >= area) continue;
            best = id;
            area = g.Rect.Width * g.Rect.Height;
        }
        return best;
    }

    /// <summary>A press inside last frame's view starts a drag: on a bar it moves the thumb, elsewhere the content; the wheel moves the view under the pointer.</summary>
    Vector2 Scrolled(int id, Vector2 position)
    {
        if (!_lastScrolls.TryGetValue(id, out var last)) return Vector2.Max(position, Vector2.Zero);
        if (Enabled && PointerDown && last.Rect.Contains(Pointer))
        {
            _dragging = id;
            _draggingThumb = last.ShowsVerticalBar && Pointer.X >= last.Rect.XMax - GuiGroup.ScrollbarWidth
                             || last.ShowsHorizontalBar && Pointer.Y >= last.Rect.YMax - GuiGroup.ScrollbarWidth;
        }
        else if (_dragging == id && PointerHeld)
        {
            var delta = Pointer - _lastPointer;
            if (_draggingThumb)
            {
                // The thumb stands for the visible share of the content: it moves the content that much faster.
                var visible = last.Rect.Size;
                position += new Vector2(
                    last.ContentSize.X > 0 ? delta.X * last.ContentSize.X / MathF.Max(1, visible.X) : 0,
                    last.ContentSize.Y > 0 ? delta.Y * last.ContentSize.Y / MathF.Max(1, visible.Y) : 0);
            }
            else
            {
                position -= delta;
            }
        }
        // Away from the user shows what lies above: the view's offset into its content shrinks.
        if (Enabled && id == _wheelTarget)
        {
            if (last.MaxScroll.Y > 0) position.Y -= Wheel * WheelStep;
            else position.X -= Wheel * WheelStep;
        }
        return Vector2.Clamp(position, Vector2.Zero, last.MaxScroll);
    }

    // ---- controls --------------------------------------------------------------------------------

    public void Space(float pixels)
    {
        var e = Add(GuiEntryKind.Space);
        e.Preferred = new Vector2(pixels, pixels);
    }

    public void FlexibleSpace() => Add(GuiEntryKind.Flexible);

    public void Label(string text, GuiStyle style = null, params GuiLayoutOption[] options) => Control(text, style ?? GuiStyle.Label, options);

    /// <summary>A button; true on the frame the pointer went down on it (while it is enabled).</summary>
    public bool Button(string text, GuiStyle style = null, params GuiLayoutOption[] options)
    {
        var e = Control(text, style ?? GuiStyle.Button, options, pressable: true);
        return e.Enabled && LastPressed;
    }

    GuiEntry Control(string text, GuiStyle style, GuiLayoutOption[] options, bool pressable = false)
    {
        var e = Add(GuiEntryKind.Control);
        e.Text = text ?? "";
        e.Style = style;
        e.ExpandWidth = Current.Vertical;
        e.Apply(options);
        var measurer = Text.Measurer;
        var font = Font.Default.ForStyle(style.FontStyle);
        var natural = new Vector2(
            measurer.MeasureWidth(font, style.FontSize, e.Text),
            measurer.LineHeight(font, style.FontSize)) + new Vector2(style.Padding * 2);
        e.Preferred = e.Size(natural);
        LastRect = _lastRects.TryGetValue(e.Id, out var last) ? last : null;
        bool over = LastRect is { } r && r.Contains(Pointer) && !ClippedAway();
        LastPressed = PointerDown && over;
        e.Held = pressable && e.Enabled && PointerHeld && over;
        if (!e.Enabled) e.Tint *= DisabledTint;
        else if (e.Held) e.Tint *= HeldTint;
        return e;
    }

    /// <summary>A control inside a scroll view cannot be pressed where the view cuts it off.</summary>
    bool ClippedAway()
    {
        foreach (var g in _open)
            if (g.IsScroll && LastViewOf(g) is { } view && !view.Contains(Pointer)) return true;
        return false;
    }

    Rect? LastViewOf(GuiGroup open)
    {
        foreach (var (id, g) in _scrolls)
            if (g == open) return _lastScrolls.TryGetValue(id, out var last) ? last.Rect : null;
        return null;
    }
}

/// <summary>One thing the debug drawing drew: where, what text, and its face colour.</summary>
public readonly record struct GuiDrawn(string Kind, Rect Rect, string Text, Color Color);

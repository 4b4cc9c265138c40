using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// Plays the menus without a mouse: the arrows, A/D/W/S, the D-pad or the left stick move a visible
/// focus (<see cref="FocusRing"/>) between the controls of the top page, by their places on the
/// screen; Enter or the gamepad's South button presses the focused control as a click would. On a
/// focused slider Left and Right move its value. The focus shows from the first key and hides when
/// the pointer is used, so mouse play looks and works as before. Each page remembers its last
/// focused control for when it is on top again; a control in a scrolling list is scrolled into view,
/// and when the wheel scrolls the focused control out of its list's view the focus follows to the
/// nearest control still in view.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    /// <summary>Layout units kept between a revealed control and the edge of its list's view.</summary>
    public const float RevealMargin = 30f;

    static readonly InputDirection[] Directions = { InputDirection.Left, InputDirection.Right, InputDirection.Up, InputDirection.Down };

    readonly FocusRing _ring = new();
    readonly Dictionary<UIPage, Selectable> _remembered = new();
    readonly List<Selectable> _candidates = new();
    readonly List<Rect> _rects = new();
    UIPage _page;
    Selectable _focused;
    bool _keyboard;

    /// <summary>The control with the focus, or null (also while the focus is hidden).</summary>
    public Selectable Focused => _keyboard && IsAlive(_focused) ? _focused : null;

    /// <summary>The page whose controls the focus moves between.</summary>
    public UIPage Page => _page;

    public FocusRing Ring => _ring;

    /// <summary>Adds the focus to the scene being built.</summary>
    public static MenuFocus Build() => new GameObject(nameof(MenuFocus)).AddComponent<MenuFocus>();

    protected override void Update()
    {
        if (Input.GetPointerDown() || Input.PointerDelta != Vector2.Zero) Hide();

        var top = TopPage();
        if (top != _page)
        {
            if (_page != null && IsAlive(_focused)) _remembered[_page] = _focused;
            _page = top;
            _focused = null;
            _ring.Hide();
            if (_keyboard && top != null) Focus(Remembered(top) ?? FirstOf(top));
        }
        if (top == null) return;
        if (_focused != null && !(IsAlive(_focused) && _focused.GameObject.ActiveInHierarchy)) Focus(null);

        if (Input.ScrollDelta != 0f && Focused != null) FollowScroll(top);

        foreach (var direction in Directions)
            if (Input.GetDirectionDown(direction)) Step(top, direction);

        if (Focused is Button focused && (Input.GetKeyDown(Key.Enter) || (Input.GetGamepadButtonDown(GamepadButton.South) && !top.ClaimsGamepadButtons)))
            Press(focused);
    }

    /// <summary>The open page drawn highest that takes touches, the one the player deals with; null when that page keeps the keys to itself.</summary>
    static UIPage TopPage()
    {
        var handler = UIHandler.I;
        if (handler == null) return null;
        foreach (var page in handler.ActivedMenus)
            if (IsAlive(page) && page.IsEnabled() && page.IsRaycasterEnable()) return page.TakesKeyFocus ? page : null;
        return null;
    }

    void Step(UIPage page, InputDirection direction)
    {
        if (!_keyboard || !IsAlive(_focused))
        {
            // The first key only shows where the focus is.
            _keyboard = true;
            Focus(Remembered(page) ?? FirstOf(page));
            return;
        }
        if (_focused is Slider slider && slider.IsInteractable() && direction is InputDirection.Left or InputDirection.Right)
        {
            slider.Step(direction == InputDirection.Right ? 1 : -1);
            return;
        }
        Collect(page);
        int next = FocusOrder.Next(ScreenRect(_focused), direction, _rects);
        if (next >= 0) Focus(_candidates[next]);
    }

    /// <summary>The wheel moved the list under the focus: a focused control now outside the view hands the focus to the nearest one inside it.</summary>
    void FollowScroll(UIPage page)
    {
        var scroll = _focused.GetComponentInParent<ScrollRect>();
        if (scroll == null) return;
        var view = ScreenRect(scroll.ViewRect);
        var was = ScreenRect(_focused);
        if (Inside(was, view)) return;
        Collect(page);
        Selectable nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].GetComponentInParent<ScrollRect>() != scroll || !Inside(_rects[i], view)) continue;
            float d = Vector2.DistanceSquared(_rects[i].Center, was.Center);
            if (d < best) (best, nearest) = (d, _candidates[i]);
        }
        if (nearest == null) return;
        // No reveal: the list stays where the wheel put it.
        _focused = nearest;
        _ring.Show(nearest.Transform);
        EventSystem.Current?.SetSelectedGameObject(nearest.GameObject);
    }

    static bool Inside(Rect r, Rect view) => r.YMin >= view.YMin - 0.5f && r.YMax <= view.YMax + 0.5f && r.XMin >= view.XMin - 0.5f && r.XMax <= view.XMax + 0.5f;

    Selectable FirstOf(UIPage page)
    {
        Collect(page);
        int first = FocusOrder.First(_rects);
        return first >= 0 ? _candidates[first] : null;
    }

    Selectable Remembered(UIPage page)
        => _remembered.TryGetValue(page, out var s) && IsAlive(s) && IsCandidate(s) ? s : null;

    /// <summary>The page's controls that can take the focus now, with their screen rectangles.</summary>
    void Collect(UIPage page)
    {
        _candidates.Clear();
        _rects.Clear();
        foreach (var s in page.GetComponentsInChildren<Selectable>())
        {
            if (!IsCandidate(s)) continue;
            _candidates.Add(s);
            _rects.Add(ScreenRect(s));
        }
    }

    static bool IsCandidate(Selectable s)
        => s.IsActiveAndEnabled && s.IsInteractable() && s.GameObject.GetComponent<Graphic>() is Graphic g && g.IsActiveAndEnabled && g.Color.A > 0f;

    void Focus(Selectable target)
    {
        _focused = target;
        if (target == null)
        {
            _ring.Hide();
            return;
        }
        target.GetComponentInParent<ScrollRect>()?.Reveal((RectTransform)target.Transform, RevealMargin);
        _ring.Show(target.Transform);
        EventSystem.Current?.SetSelectedGameObject(target.GameObject);
    }

    void Hide()
    {
        _keyboard = false;
        _ring.Hide();
    }

    /// <summary>Down, up and click on the button, as a tap at its centre gives them.</summary>
    static void Press(Button target)
    {
        var data = new PointerEventData { Position = ScreenRect(target).Center };
        var go = target.GameObject;
        ExecuteEvents.Execute<IPointerDownHandler>(go, data, static (h, d) => h.OnPointerDown(d));
        ExecuteEvents.Execute<IPointerUpHandler>(go, data, static (h, d) => h.OnPointerUp(d));
        ExecuteEvents.Execute<IPointerClickHandler>(go, data, static (h, d) => h.OnPointerClick(d));
    }

    static Rect ScreenRect(Selectable s) => ControlState.ScreenRect(s.GameObject.GetComponent<Graphic>() ?? s.TargetGraphic);

    /// <summary>A rectangle's screen bounds, as its canvas draws it.</summary>
    static Rect ScreenRect(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var camera = rt.GetComponentInParent<Canvas>()?.RenderCamera;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = RectTransformUtility.WorldToScreenPoint(camera, c);
            (x0, y0, x1, y1) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y), MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }
}

using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// The base of every page: a canvas of its own that fades in and out, keeps its draw order, shields
/// the pages below it when its dark panel catches touches, drives its sliding parts and forwards the
/// clicks of all its buttons to <see cref="OnButtonClicked"/>. Every page starts hidden.
/// </summary>
public class UIPage : Behaviour
{
    public const string HolderName = "Holder";
    public const string DarkPanelName = "DarkPanel";

    /// <summary>Keeps the draw order set with the scene; opening does not take a new one.</summary>
    public bool m_standAlone;

    /// <summary>Shows and hides the move helpers together with the page's own transition.</summary>
    public bool m_showAll = true;
    public bool m_started;

    /// <summary>The dark panel's alpha at full transition is 1 − this.</summary>
    public float DARK_LEVEL_FACTOR = 0.1f;
    public Color DARK_COLOR = new(0f, 0f, 0f, 1f);

    protected CanvasGroup m_canvasGroup;
    protected UIMovHelper[] m_moveUIs;
    protected Image m_darkPanel;
    protected Canvas m_canvas;
    protected CanvasScaler m_canvasScaler;
    protected Button[] m_allButtons;
    protected GameObject m_mainHolder;
    protected RadiusRaycaster m_raycaster;
    public float m_smoothDampTime = 0.15f;
    protected bool m_hasCanvasGroup;
    protected bool m_enabled;
    protected bool m_visible;
    protected float m_fTransitionFactor;
    protected float m_velocity;
    protected bool m_dirty = true;
    protected bool m_hasDarkPanel;
    protected Color m_darkColor;
    bool m_fadeOut;
    bool m_transitionInherit;
    protected bool m_awaked;
    bool m_ignoreAlpha;
    protected bool m_hasMainHolder;
    protected int m_index = -1;
    protected float m_gcOldTransitionFactor;
    protected bool m_gcChanged;

    /// <summary>Fade towards 0 although the page stays open.</summary>
    public bool FadeOut
    {
        get => m_fadeOut;
        set { if (m_fadeOut != value) { m_fadeOut = value; m_dirty = true; } }
    }

    /// <summary>While fading out, the move helpers follow.</summary>
    public bool TransitionInherit
    {
        get => m_transitionInherit;
        set { if (m_transitionInherit != value) { m_transitionInherit = value; m_dirty = true; } }
    }

    /// <summary>The transition leaves the alpha group's alpha alone.</summary>
    public bool IgnoreAlpha
    {
        get => m_ignoreAlpha;
        set { if (m_ignoreAlpha != value) { m_ignoreAlpha = value; m_dirty = true; } }
    }

    public Canvas Canvas => m_canvas;
    public CanvasScaler CanvasScaler => m_canvasScaler;
    public Image DarkPanel => m_darkPanel;

    /// <summary>0 = fully closed, 1 = fully open.</summary>
    public float TransitionFactor => m_fTransitionFactor;
    public CanvasGroup CanvasGroup => m_canvasGroup;
    public RadiusRaycaster Raycaster => m_raycaster;
    public IReadOnlyList<Button> AllButtons => m_allButtons ?? Array.Empty<Button>();
    public IReadOnlyList<UIMovHelper> MoveUIs => m_moveUIs ?? Array.Empty<UIMovHelper>();

    protected override void Awake()
    {
        m_awaked = true;
        SetUp(false);

        m_hasCanvasGroup = false;
        m_fTransitionFactor = 0f;
        if (m_canvasGroup != null)
        {
            m_canvasGroup.Alpha = 0f;
            m_enabled = m_canvasGroup.BlocksRaycasts;
            m_hasCanvasGroup = true;
        }
        m_enabled = true;
        m_visible = false;
        m_hasMainHolder = m_mainHolder != null;

        // Closed without animation.
        if (m_hasCanvasGroup) m_canvasGroup.BlocksRaycasts = false;
        m_enabled = false;
        GameObject.SetActive(false);
        m_visible = false;

        UpdateButtonOnClickedListenter(false);
        if (m_darkPanel != null)
        {
            m_darkColor = DARK_COLOR;
            m_darkPanel.Color = m_darkColor;
            m_hasDarkPanel = true;
        }
    }

    protected override void Start() => m_started = true;

    /// <summary>Finds the page's parts; with <paramref name="editor"/> every one is looked up again.</summary>
    public virtual void SetUp(bool editor)
    {
        if (editor || m_canvasGroup == null) m_canvasGroup = GameObject.GetComponent<CanvasGroup>();
        if (editor || m_mainHolder == null) m_mainHolder = DirectChild(Transform, HolderName)?.GameObject;
        if (editor || m_moveUIs == null || m_moveUIs.Length == 0) m_moveUIs = GameObject.GetComponentsInChildren<UIMovHelper>(includeInactive: true);
        if (editor || m_darkPanel == null) m_darkPanel = FindImage(Transform, DarkPanelName);
        if (editor || m_raycaster == null) m_raycaster = GameObject.GetComponent<RadiusRaycaster>();
        if (editor || m_canvas == null) m_canvas = GameObject.GetComponent<Canvas>();
        if (editor || m_canvasScaler == null) m_canvasScaler = GameObject.GetComponent<CanvasScaler>();
        if (editor || m_allButtons == null || m_allButtons.Length == 0)
        {
            m_allButtons = GameObject.GetComponentsInChildren<Button>(includeInactive: true);
            foreach (var button in m_allButtons)
            {
                var touch = button.GetComponent<RadiusTouchUI>();
                if (touch != null && touch.m_priority == RadiusTouchUI.Priority.High) touch.m_priority = RadiusTouchUI.Priority.Normal;
            }
        }
    }

    /// <summary>(Re)wires every button so that its clicks reach this page's <see cref="OnButtonClicked"/> and nothing else.</summary>
    public void UpdateButtonOnClickedListenter(bool reset)
    {
        if (reset) m_allButtons = GameObject.GetComponentsInChildren<Button>(includeInactive: true);
        if (m_allButtons == null) return;
        foreach (var button in m_allButtons)
        {
            if (!IsAlive(button)) continue;
            if (reset)
            {
                var touch = button.GetComponent<RadiusTouchUI>();
                if (touch != null && touch.m_priority == RadiusTouchUI.Priority.Normal) touch.m_priority = RadiusTouchUI.Priority.High;
            }
            button.OnClick.RemoveAllListeners();
            var target = button;
            button.OnClick.AddListener(() => OnButtonClicked(target));
        }
    }

    /// <summary>The time the fade moves by each frame: scaled, so a frozen game freezes its pages; a page shown over a frozen game uses unscaled time.</summary>
    protected virtual float TransitionDeltaTime => Time.DeltaTime;

    protected override void Update()
    {
        m_gcOldTransitionFactor = m_fTransitionFactor;
        m_gcChanged = false;

        float dt = TransitionDeltaTime;
        if (!m_enabled || m_fadeOut)
        {
            m_fTransitionFactor = Mathf.SmoothDamp(m_fTransitionFactor, 0f, ref m_velocity, m_smoothDampTime, dt);
            if (m_fTransitionFactor < 0.01f && !m_fadeOut) Show(false);
        }
        else if (m_fTransitionFactor > 0.999f) m_fTransitionFactor = 1f;
        else m_fTransitionFactor = Mathf.SmoothDamp(m_fTransitionFactor, 1f, ref m_velocity, m_smoothDampTime, dt);

        m_gcChanged = m_fTransitionFactor != m_gcOldTransitionFactor;

        if (m_moveUIs != null)
        {
            bool show = m_enabled && !(m_fadeOut && m_transitionInherit);
            foreach (var helper in m_moveUIs)
            {
                if (helper == null) continue;
                helper.OnUpdate();
                if (m_showAll) helper.Show(show);
            }
        }

        m_dirty = false;
        if (m_gcChanged) ApplyFactor();

        if (m_enabled && m_fTransitionFactor > 0.9f && IsRaycasterEnable() && Input.BackPressed && UIHandler.I?.TakeBackKey(this) != false) OnBackButtonDown();
    }

    /// <summary>The alpha group and the dark panel follow the transition factor.</summary>
    void ApplyFactor()
    {
        if (m_hasCanvasGroup && !m_ignoreAlpha) m_canvasGroup.Alpha = m_fTransitionFactor;
        if (m_hasDarkPanel) m_darkPanel.Color = m_darkColor.WithAlpha((1f - DARK_LEVEL_FACTOR) * m_fTransitionFactor);
    }

    /// <summary>Opens (fading in from 0, on top of every page opened before) or closes (fading out) the page.</summary>
    public virtual void Enable(bool bEnable)
    {
        if (bEnable && !GameObject.ActiveSelf) GameObject.SetActive(true);
        if (m_hasCanvasGroup) m_canvasGroup.BlocksRaycasts = bEnable;
        m_enabled = bEnable;
        var handler = UIHandler.I;
        if (bEnable)
        {
            UpdateSortingOrder();
            m_fTransitionFactor = 0f;
            if (m_hasCanvasGroup && !m_ignoreAlpha) m_canvasGroup.Alpha = 0f;
            ResetMoveHelpers();
            handler?.OnMenuEnable(this);
            if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        }
        else handler?.OnMenuDisable(this);
        m_dirty = true;
    }

    /// <summary>Activates or deactivates the page's object; hiding also closes it at once.</summary>
    public void Show(bool bShow)
    {
        GameObject.SetActive(bShow);
        m_visible = bShow;
        if (!bShow)
        {
            m_fTransitionFactor = 0f;
            Enable(false);
            ResetMoveHelpers();
        }
        m_dirty = true;
    }

    void ResetMoveHelpers()
    {
        if (m_moveUIs == null) return;
        foreach (var helper in m_moveUIs) helper?.ResetMe();
    }

    protected override void OnEnable()
    {
        m_visible = true;
        ApplyFactor();
    }

    protected override void OnDisable()
    {
        m_visible = false;
        UIHandler.I?.RemoveActived(this);
    }

    /// <summary>True when the page has a dark panel that catches touches: it shields the pages below.</summary>
    public virtual bool IsModalUI() => m_hasDarkPanel && m_darkPanel != null && m_darkPanel.RaycastTarget;

    /// <summary>
    /// Whether the menu focus moves among this page's controls while it is on top; a page that is
    /// played over by keys (the level's HUD, where the arrows steer and Enter must not restart) says no.
    /// </summary>
    public virtual bool TakesKeyFocus => true;

    /// <summary>The page reads the gamepad's buttons itself now, so the menu focus must not press with them.</summary>
    public virtual bool ClaimsGamepadButtons => false;

    /// <summary>Every click of the page's buttons; pages tell the buttons apart by object name.</summary>
    public virtual void OnButtonClicked(Button button) { }
    public virtual void OnObjClicked(GameObject obj) { }
    public virtual void OnBackButtonDown() { }

    /// <summary>The message box's answer to a question this page asked.</summary>
    public virtual void OnMessageReceiver(MB buttonSent, string sID) { }
    public virtual void GetResources() { }

    /// <summary>Whether another page, opened later, is over this one.</summary>
    public virtual bool HasMenuOverlay()
    {
        var handler = UIHandler.I;
        if (handler == null || GetSortingOrder() > handler.SortingOrder) return false;
        return handler.LastMenu != this;
    }

    public bool IsEnabled() => m_enabled;
    public bool IsVisible() => m_visible;
    public int GetIndex() => m_index;
    public void SetIndex(int index) => m_index = index;

    public void EnableRaycaster()
    {
        if (m_raycaster != null) m_raycaster.Enabled = true;
    }

    public void DisableRaycaster()
    {
        if (m_raycaster != null) m_raycaster.Enabled = false;
    }

    public bool IsRaycasterEnable() => m_raycaster != null && m_raycaster.Enabled;

    public int GetSortingOrder() => m_canvas != null ? m_canvas.SortingOrder : 0;

    public void SetSortingOrder(int order)
    {
        if (m_canvas != null) m_canvas.SortingOrder = order;
    }

    /// <summary>Takes the handler's next draw order, unless the page keeps the one set with the scene.</summary>
    public void UpdateSortingOrder()
    {
        if (m_standAlone) return;
        TakeNextSortingOrder();
    }

    internal void TakeNextSortingOrder()
    {
        var handler = UIHandler.I;
        if (handler == null) return;
        SetSortingOrder(handler.NextSortingOrder());
    }

    public bool IsOnTopUI() => !HasMenuOverlay();

    public static bool IsButtonClicked(Button button, string buttonName) => button != null && button.GameObject.Name == buttonName;

    /// <summary>Draw order descending: −1 when <paramref name="m1"/> is drawn higher, 0 for the same page.</summary>
    public static int SortingOrderSort(UIPage m1, UIPage m2)
    {
        if (m1 == m2 || (m1 != null && m2 != null && m1.GameObject == m2.GameObject)) return 0;
        return m1.GetSortingOrder() > m2.GetSortingOrder() ? -1 : 1;
    }

    /// <summary>The first part of this page (itself or below, inactive ones too) named <paramref name="name"/> that carries a <typeparamref name="T"/>.</summary>
    protected T FindPart<T>(string name) where T : Component
    {
        foreach (var t in GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.GameObject.Name == name && t.GameObject.GetComponent<T>() is T found) return found;
        return null;
    }

    static Transform DirectChild(Transform parent, string name)
    {
        foreach (var child in parent.Children)
            if (child.GameObject.Name == name) return child;
        return null;
    }

    /// <summary>The first image of that name below <paramref name="root"/>, depth first.</summary>
    static Image FindImage(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name)
            {
                var image = child.GameObject.GetComponent<Image>();
                if (image != null) return image;
            }
            var below = FindImage(child, name);
            if (below != null) return below;
        }
        return null;
    }
}

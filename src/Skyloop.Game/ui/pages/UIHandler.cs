using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// The scene's page manager: holds the pages, hands out draw orders as pages open, keeps the open
/// pages sorted by draw order (highest first) and switches their hit-testers so that a modal page
/// shields every page below it. It also keeps a menu stack (go to, pop).
/// </summary>
public sealed class UIHandler : Behaviour
{
    // Kept by the running engine, so engines side by side have their own.
    static readonly RuntimeSlot<UIHandler> s_instanceTSlot = new();
    static UIHandler _instanceT { get => s_instanceTSlot.Value; set => s_instanceTSlot.Value = value; }

    /// <summary>Set with the scene: false keeps the handler alive across scene changes.</summary>
    public bool m_isNeedDestroy;
    public UIPage[] m_menus = Array.Empty<UIPage>();
    readonly List<UIPage> m_menuStack = new();
    int m_nSortingOrder;
    UIPage m_lasMenu;
    readonly List<UIPage> m_activedMenus = new();

    /// <summary>The current handler, or null.</summary>
    public static UIHandler I => IsAlive(_instanceT) ? _instanceT : null;

    /// <summary>The last draw order handed out.</summary>
    public int SortingOrder
    {
        get => m_nSortingOrder;
        set => m_nSortingOrder = value;
    }

    /// <summary>The open pages, highest draw order first.</summary>
    public IReadOnlyList<UIPage> ActivedMenus => m_activedMenus;
    public IReadOnlyList<UIPage> MenuStack => m_menuStack;

    /// <summary>The open page with the highest draw order (it stays set after that page closes, until another opens).</summary>
    public UIPage LastMenu => m_lasMenu;

    protected override void Awake()
    {
        if (I == null)
        {
            _instanceT = this;
            if (!m_isNeedDestroy) DontDestroyOnLoad(GameObject);
        }
        else if (_instanceT != this) Destroy(GameObject);
    }

    protected override void Start()
    {
        _instanceT = this;
        if (m_menus == null || m_menus.Length == 0)
        {
            var pages = new List<UIPage>();
            foreach (var child in Transform.Children)
            {
                var page = child.GameObject.GetComponent<UIPage>();
                if (page != null) pages.Add(page);
            }
            m_menus = pages.ToArray();
        }
        for (int i = 0; i < m_menus.Length; i++) m_menus[i]?.SetIndex(i);
    }

    protected override void OnDestroy()
    {
        if (_instanceT == this) _instanceT = null;
    }

    internal int NextSortingOrder() => ++m_nSortingOrder;

    public T GetMenu<T>() where T : UIPage => GetMenu(typeof(T))?.GameObject.GetComponent<T>();

    /// <summary>The first page whose class is exactly <paramref name="menuType"/>.</summary>
    public UIPage GetMenu(Type menuType)
    {
        foreach (var page in m_menus)
            if (page != null && page.GetType() == menuType) return page;
        return null;
    }

    public GameObject GetMenuObj(Type menuType) => GetMenu(menuType)?.GameObject;

    /// <summary>The first page of class <typeparamref name="T"/> in the menu stack, bottom first.</summary>
    public T GetUIPage<T>() where T : UIPage
    {
        foreach (var page in m_menuStack)
            if (page != null && page.GetType() == typeof(T)) return (T)page;
        return null;
    }

    public bool IsMenuShowing(Type menuType)
    {
        var page = GetMenu(menuType);
        return page != null && page.GameObject.ActiveSelf;
    }

    public bool IsMenuNotShowing(Type menuType) => !IsMenuShowing(menuType);

    public bool IsMenuEnabled(Type menuType)
    {
        foreach (var page in m_activedMenus)
            if (page.GetType() == menuType) return true;
        return false;
    }

    public UIPage GetCurrMenu() => m_menuStack.Count > 0 ? m_menuStack[^1] : null;

    public bool IsCurrMenu(Type menuType) => GetCurrMenu()?.GetType() == menuType;

    public void GotoMenu(Type menuType, bool bReplaceStack, bool bReplaceLast)
    {
        var target = GetMenu(menuType);
        if (target == null) return;
        var cur = GetCurrMenu();
        if (bReplaceStack) m_menuStack.Clear();
        else if (cur != null && bReplaceLast) m_menuStack.Remove(cur);
        cur?.Enable(false);
        OpenOnTop(target);
    }

    public void GotoMenu(UIPage gotoPage, bool bReplaceStack)
    {
        if (gotoPage == null) return;
        GetCurrMenu()?.Enable(false);
        if (bReplaceStack) m_menuStack.Clear();
        OpenOnTop(gotoPage);
    }

    /// <summary>
    /// Hides every page and opens the one at <paramref name="nIndex"/>, wrapped into the page list
    /// (−1 is the last page). With no pages it does nothing.
    /// </summary>
    public void GotoMenu(int nIndex)
    {
        if (m_menus == null || m_menus.Length == 0) return;
        HideAllMenus();
        int count = m_menus.Length;
        var page = m_menus[((nIndex % count) + count) % count];
        if (page == null) return;
        page.Show(true);
        page.Enable(true);
    }

    public void PopMenu()
    {
        if (m_menuStack.Count == 0) return;
        var top = m_menuStack[^1];
        top.Enable(false);
        m_menuStack.RemoveAt(m_menuStack.Count - 1);
        if (m_menuStack.Count > 0) Restart(m_menuStack[^1]);
    }

    public void HideAllMenus()
    {
        foreach (var page in m_menus) page?.Show(false);
        m_menuStack.Clear();
    }

    public void ClearMenuStack() => m_menuStack.Clear();

    /// <summary>Gives the page of that class the next draw order, stand-alone or not.</summary>
    public void UpdateSortingOrder(Type menuType) => GetMenu(menuType)?.TakeNextSortingOrder();

    public void Show(Type menuType, bool bShow) => GetMenu(menuType)?.Show(bShow);
    public void Enable(Type menuType, bool bEnable) => GetMenu(menuType)?.Enable(bEnable);

    void OpenOnTop(UIPage page)
    {
        Restart(page);
        m_menuStack.Remove(page);
        m_menuStack.Add(page);
    }

    /// <summary>Hiding then opening restarts the fade from 0 even when the page was open.</summary>
    static void Restart(UIPage page)
    {
        page.UpdateSortingOrder();
        page.Show(false);
        page.Enable(true);
        page.Show(true);
    }

    public void OnMenuEnable(UIPage menu)
    {
        if (menu == null) return;
        if (!m_activedMenus.Contains(menu)) m_activedMenus.Add(menu);
        SortByDrawOrder();
        m_lasMenu = m_activedMenus[0];
        ShieldTouches();
    }

    public void OnMenuDisable(UIPage menu)
    {
        if (menu == null) return;
        m_activedMenus.Remove(menu);
        if (m_activedMenus.Count > 0) m_lasMenu = m_activedMenus[0];
        ShieldTouches();
    }

    /// <summary>A page that stopped being active leaves the open list, without a new sort or shielding.</summary>
    internal void RemoveActived(UIPage page) => m_activedMenus.Remove(page);

    /// <summary>Top down: hit-testers stay on until a modal page has been switched on; every page below it is switched off.</summary>
    void ShieldTouches()
    {
        bool modalPassed = false;
        foreach (var page in m_activedMenus)
        {
            if (page.Raycaster == null) continue;
            if (modalPassed)
            {
                page.DisableRaycaster();
                continue;
            }
            page.EnableRaycaster();
            if (page.IsModalUI()) modalPassed = true;
        }
    }

    /// <summary>An insertion sort: the comparison calls equal draw orders unordered, which a library sort may reject.</summary>
    void SortByDrawOrder()
    {
        for (int i = 1; i < m_activedMenus.Count; i++)
        {
            var page = m_activedMenus[i];
            int j = i - 1;
            while (j >= 0 && page.GetSortingOrder() > m_activedMenus[j].GetSortingOrder())
            {
                m_activedMenus[j + 1] = m_activedMenus[j];
                j--;
            }
            m_activedMenus[j + 1] = page;
        }
    }
}

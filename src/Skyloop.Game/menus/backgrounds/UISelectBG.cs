using System.Numerics;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Menus;

/// <summary>
/// The background page: one button per background of the record, showing how each is unlocked; an
/// unlocked one can be picked, and the picked one is previewed in the menu's 3D view.
/// </summary>
public sealed class UISelectBG : UIPage
{
    public const string ButtonCloseName = "ButtonClose";
    public const string PreviewTag = "EVR";
    public const float HolderAway = -1920f;

    public readonly List<ButtonScript> m_listButton = new();
    public ButtonScript m_prefabs;
    public Transform m_buttonParent;
    public Image m_BGpreview;

    static MainMenu Menu => MenuManager.Instance?.m_mainMenu;

    protected override void Start()
    {
        base.Start();
        ButtonBuilder();
    }

    public void ButtonBuilder()
    {
        var list = UserDataManager.Instance?.m_userData?.m_listBackgroundSave ?? new List<BackgroundDataSave>();
        Log.Info("COUNT : " + list.Count);
        if (m_prefabs == null || m_buttonParent == null) return;
        m_prefabs.GameObject.SetActive(false);
        foreach (var entry in list)
        {
            var button = Instantiate(m_prefabs, m_buttonParent);
            button.GameObject.Name = ButtonScript.NamePrefix + entry.m_id;
            button.data = entry;
            button.m_page = this;
            button.GameObject.SetActive(true);
            button.CheckData();
            m_listButton.Add(button);
        }
    }

    bool _open;

    public override void Enable(bool bEnable)
    {
        base.Enable(bEnable);
        // Hiding at the end of the fade closes the page once more; the menu moved already.
        if (_open == bEnable) return;
        _open = bEnable;
        var menu = Menu;
        if (menu == null) return;
        menu.ShowSecondCamera(bEnable);
        Log.Info(bEnable ? "O" : "C");
        if (menu.m_holder == null) return;
        Tweens.Kill(menu.m_holder);
        menu.m_holder.DoAnchorPosY(bEnable ? HolderAway : 0f, bEnable ? 0.3f : 0.5f);
    }

    public void ButtonUpdate()
    {
        foreach (var button in m_listButton)
        {
            button.CheckData();
            Log.Info("C");
        }
    }

    /// <summary>Replaces the previewed background by a copy of this one, which slides in from the side.</summary>
    public void ChangePreviewBG(GameObject template)
    {
        foreach (var old in GameObject.FindGameObjectsWithTag(PreviewTag)) DestroyImmediate(old);
        var preview = BackgroundPreview.Builder(template != null ? template.Name : null, null);
        preview.Name = PreviewTag;
        preview.Tag = PreviewTag;
        preview.SetActive(true);
        preview.Transform.Position = BackgroundPreview.EnterPosition;
        preview.Transform.Rotation = Quaternion.Identity;
        Tweens.Kill(preview.Transform);
        preview.Transform.DoMove(BackgroundPreview.RestPosition, 0.5f);
    }

    public override void OnButtonClicked(Button button)
    {
        base.OnButtonClicked(button);
        if (IsButtonClicked(button, ButtonCloseName)) Enable(false);
    }

    public override void OnBackButtonDown() => Enable(false);
}

/*
 * Asks one question at a time in a reusable box and passes the answer to the page that asked.
 * ShowMessage stores the texts, the three button kinds, the receiver and its id, then UpdateBox
 * lays the box out from those fields. A click or the back key is turned into a kind, and Answer
 * sends it with the stored id before closing the box. The layout relies on the button positions
 * that Awake records.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// A modal box with a title, a text and up to three buttons. It reports the pressed button's kind
/// to the page that asked (<see cref="UIPage.OnMessageReceiver"/>) and closes.
/// </summary>
public sealed class UIMessageBox : UIPage
{
    public const string PrimaryButtonName = "PrimaryButton";
    public const string SecondaryButtonName = "SecondaryButton";
    public const string TertiaryButtonName = "TertiaryButton";

    /// <summary>Texts of the kinds YES to BUY, in kind order.</summary>
    public static readonly string[] l_szMBText =
        { "MB_YES", "MB_NO", "MB_OK", "MB_CANCEL", "MB_QUIT", "MB_CONTINUE", "MB_RETRY", "MB_LATER", "MB_RATE", "MB_BUY" };

    static readonly RuntimeSlot<UIMessageBox> s_instance = new();
    public static UIMessageBox instance { get => s_instance.Value; set => s_instance.Value = value; }

    public RectTransform m_primaryButton, m_secondaryButton, m_tertiaryButton;
    public Text m_titleText, m_messageText;
    public Text m_secondaryText, m_tertiaryText;
    UIPage m_receiver;
    string m_sReceiverID;
    /// <summary>
    /// INVALID hides the button in UpdateBox. For the first button it can still be sent as an
    /// answer, through the back key.
    /// </summary>
    MB m_primary = MB.INVALID, m_secondary = MB.INVALID, m_terriary = MB.INVALID;
    string m_sHeader, m_sMessage;
    Vector3 m_vSecondaryOrgPos, m_vTertiaryOrgPos;

    public Vector3 SecondaryHome => m_vSecondaryOrgPos;
    public Vector3 TertiaryHome => m_vTertiaryOrgPos;

    public const string TitleTextName = "Title";
    public const string MessageTextName = "Message";

    /// <summary>Finds the box's parts by their names when they were not set with the scene.</summary>
    public override void SetUp(bool editor)
    {
        base.SetUp(editor);
        // In the editor the parts are looked up afresh; otherwise a reference that is already set
        // is kept.
        if (editor || m_primaryButton == null) m_primaryButton = FindPart<RectTransform>(PrimaryButtonName);
        if (editor || m_secondaryButton == null) m_secondaryButton = FindPart<RectTransform>(SecondaryButtonName);
        if (editor || m_tertiaryButton == null) m_tertiaryButton = FindPart<RectTransform>(TertiaryButtonName);
        if (editor || m_titleText == null) m_titleText = FindPart<Text>(TitleTextName);
        if (editor || m_messageText == null) m_messageText = FindPart<Text>(MessageTextName);
        // The labels are searched for inside the buttons, so the buttons have to be found first. A
        // missing button leaves its label null.
        if (editor || m_secondaryText == null) m_secondaryText = m_secondaryButton?.GetComponentInChildren<Text>(includeInactive: true);
        if (editor || m_tertiaryText == null) m_tertiaryText = m_tertiaryButton?.GetComponentInChildren<Text>(includeInactive: true);
    }

    protected override void Awake()
    {
        instance = this;
        base.Awake();
        // Homes are recorded here, before UpdateBox can move a button; reading them later could
        // take a midpoint for a home.
        if (m_secondaryButton != null) m_vSecondaryOrgPos = m_secondaryButton.LocalPosition;
        if (m_tertiaryButton != null) m_vTertiaryOrgPos = m_tertiaryButton.LocalPosition;
    }

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so a box that registered later keeps its place.
        if (instance == this) instance = null;
    }

    /// <summary>Fills the box, opens it above every page opened so far, and remembers whom to answer.</summary>
    public void ShowMessage(string sHeader, string sMessage, MB primary, MB secondary, MB tertirary, UIPage receiver, string sID)
    {
        m_sHeader = sHeader;
        m_sMessage = sMessage;
        m_primary = primary;
        m_secondary = secondary;
        m_terriary = tertirary;
        m_receiver = receiver;
        m_sReceiverID = sID;
        // UpdateBox reads the fields stored above, so it has to come after them. It also blanks
        // the second and third labels, which is why callers write those once this method returns.
        UpdateBox();
        Enable(true);
        UpdateSortingOrder();
        // The title bar is the title text's parent; with a null or empty header the whole bar
        // goes, not just its text.
        var titleBar = m_titleText?.Transform.Parent;
        titleBar?.GameObject.SetActive(!string.IsNullOrEmpty(sHeader));
    }

    /// <summary>Lays the box out: one button alone of the second and third stands midway between their homes.</summary>
    public void UpdateBox()
    {
        if (m_titleText != null) m_titleText.Content = m_sHeader;
        if (m_messageText != null) m_messageText.Content = m_sMessage;
        if (m_secondaryText != null) m_secondaryText.Content = "";
        if (m_tertiaryText != null) m_tertiaryText.Content = "";

        // The box is reused, so visibility and positions left by the last message are undone
        // before the new kinds are applied.
        SetShown(m_primaryButton, false);
        SetShown(m_secondaryButton, false);
        SetShown(m_tertiaryButton, false);
        if (m_secondaryButton != null) m_secondaryButton.LocalPosition = m_vSecondaryOrgPos;
        if (m_tertiaryButton != null) m_tertiaryButton.LocalPosition = m_vTertiaryOrgPos;
        // Homes at x −220 and 220 on the same height give x 0, the centre, for a button that
        // stands alone.
        var midpoint = (m_vSecondaryOrgPos + m_vTertiaryOrgPos) * 0.5f;

        if (m_primary != MB.INVALID) SetShown(m_primaryButton, true);
        if (m_secondary != MB.INVALID)
        {
            SetShown(m_secondaryButton, true);
            if (m_terriary == MB.INVALID && m_secondaryButton != null) m_secondaryButton.LocalPosition = midpoint;
        }
        if (m_terriary != MB.INVALID)
        {
            SetShown(m_tertiaryButton, true);
            if (m_secondary == MB.INVALID && m_tertiaryButton != null) m_tertiaryButton.LocalPosition = midpoint;
        }
    }

    public override void OnButtonClicked(Button button)
    {
        base.OnButtonClicked(button);
        if (button == null) return;
        MB kind;
        // Buttons are told apart by object name, so a renamed object falls to the default case and
        // sends no answer.
        switch (button.GameObject.Name)
        {
            case PrimaryButtonName: kind = m_primary; break;
            // The dimmed screen stands in for the first button only while that button is shown.
            case DarkPanelName when m_primaryButton != null && m_primaryButton.GameObject.ActiveSelf: kind = m_primary; break;
            case SecondaryButtonName: kind = m_secondary; break;
            case TertiaryButtonName: kind = m_terriary; break;
            default: return;
        }
        Answer(kind);
    }

    public override void OnBackButtonDown()
    {
        base.OnBackButtonDown();
        // The back key sends the first button's kind even when that button is hidden, so a
        // receiver must expect INVALID and treat it as no choice.
        Answer(m_primary);
    }

    void Answer(MB kind)
    {
        // The receiver is told while the box is still open, and the id lets it tell its questions
        // apart. A null receiver, as for a plain notice, just closes the box.
        m_receiver?.OnMessageReceiver(kind, m_sReceiverID);
        Enable(false);
    }

    static void SetShown(RectTransform button, bool shown) => button?.GameObject.SetActive(shown);
}

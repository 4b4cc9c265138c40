/*
 * Draws one background entry of the player's record as a card and turns a click into a selection
 * or an explanation. UISelectBG clones the card, sets data and m_page, activates it and calls
 * CheckData, which redraws everything from the entry and keeps no display state of its own. A
 * click on an unlocked card writes the choice through UserDataManager and asks the page to refresh
 * its cards; the preview changes during that refresh, when the selected card reaches
 * ChangePreviewBG. A click on a locked card only opens a message.
 */
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Menus;

/// <summary>
/// One background's button: its picture, how it is unlocked (a level, a video, gems, or a number of
/// completed songs with a progress bar), and, once unlocked, the choice of it.
/// </summary>
public sealed class ButtonScript : Behaviour
{
    public const string NamePrefix = "Background_";
    public const string UsingText = "USING";
    public const string UseText = "USE";
    public const string WatchVideoText = "Watch video";
    public const float ProgressSeconds = 0.2f;

    /// <summary>
    /// The same object as in the record's list, not a copy, so a change made to that entry shows at
    /// the next CheckData. It must be set before the card can draw or react.
    /// </summary>
    public BackgroundDataSave data;
    public UISelectBG m_page;
    public Image m_imgLayout, m_imgIcon, m_imgbtnSelect, m_lock;
    public GameObject m_slider;
    public Image m_progressBar;
    public Text m_songNum;
    public Button m_btnSelect;
    public Text m_text;
    /// <summary>The background's name over its picture.</summary>
    public Text m_name;

    /// <summary>
    /// Set once the click listener is attached, because both Start and CheckData call Connect and a
    /// second listener would run the selection twice per click.
    /// </summary>
    bool _connected;

    protected override void Start() => Connect();

    protected override void OnEnable()
    {
        // The page assigns data before activating a clone, so this draws it at once; a card
        // without data is left alone.
        if (data != null) CheckData();
    }

    void Connect()
    {
        // With no button assigned the flag stays false, so a later call can still connect.
        if (_connected || m_btnSelect == null) return;
        _connected = true;
        m_btnSelect.OnClick.AddListener(SelectBackGround);
    }

    static MenuResourceLoader Art => MenuResourceLoader.Instance;

    /// <summary>The number of songs the player has completed.</summary>
    public static int CompletedSongs()
    {
        int count = 0;
        var songs = UserDataManager.Instance?.m_userData?.m_listSongDataSave;
        if (songs != null)
            foreach (var song in songs)
                if (song != null && song.m_isCompleted) count++;
        return count;
    }

    /// <summary>Brings the button up to date, unlocking the background once enough songs are completed.</summary>
    public void CheckData()
    {
        if (data == null) return;
        Connect();
        var art = Art;
        if (m_imgIcon != null) m_imgIcon.Sprite = data.m_bgData?.m_spriteButton;
        if (m_name != null) m_name.Content = DisplayName(data.m_bgData?.m_bgInGame?.Name);
        m_slider?.SetActive(false);
        int count = CompletedSongs();
        // Done before m_unlocked is read, so an unlock recorded on this entry is drawn in the same
        // pass.
        if (count >= data.m_songUnlock) UserDataManager.Instance?.UpdateUnlockBackGround(data.m_id);
        // Cleared first because the Songs case, and an unlock type without a case, write no
        // caption here.
        if (m_text != null) m_text.Content = "";

        if (data.m_unlocked)
        {
            m_lock?.GameObject.SetActive(false);
            m_imgbtnSelect?.GameObject.SetActive(true);
            if (data.m_selected)
            {
                // Runs at each refresh of the selected card, so the preview is rebuilt and slides
                // in again each time.
                m_page?.ChangePreviewBG(data.m_bgData?.m_bgInGame);
                SetAction(art?.m_btnUsing);
                SecondCanvasUI.Instance?.ScaleBoder();
                if (m_text != null) m_text.Content = UsingText;
            }
            else
            {
                SetAction(art?.m_btnNotusing);
                if (m_text != null) m_text.Content = UseText;
            }
        }
        else
        {
            m_lock?.GameObject.SetActive(true);
            switch (data.m_unlockType)
            {
                case UnlockType.Level:
                    m_imgbtnSelect?.GameObject.SetActive(true);
                    SetAction(art?.m_btnUnlockByLevel);
                    if (m_text != null) m_text.Content = "Level Unlock : " + data.m_levelUnlock;
                    break;
                case UnlockType.VideoAds:
                    m_imgbtnSelect?.GameObject.SetActive(true);
                    SetAction(art?.m_btnUnlockByAds);
                    if (m_text != null) m_text.Content = WatchVideoText;
                    break;
                case UnlockType.Gem:
                    m_imgbtnSelect?.GameObject.SetActive(true);
                    SetAction(art?.m_btnUnlockByGem);
                    if (m_text != null) m_text.Content = data.m_gem + " gems";
                    break;
                case UnlockType.Songs:
                    m_slider?.SetActive(true);
                    m_imgbtnSelect?.GameObject.SetActive(false);
                    if (m_songNum != null) m_songNum.Content = "Play " + data.m_songUnlock + " songs";
                    Log.Info("songNumber : " + count + "?data.m_songUnlock : " + data.m_songUnlock);
                    if (m_progressBar != null)
                    {
                        Tweens.Kill(m_progressBar);
                        // Completed songs over required ones: 3 of 12 fills 0.25. A requirement of
                        // zero counts as full, which avoids dividing by zero.
                        float share = data.m_songUnlock == 0 ? 1f : (float)count / data.m_songUnlock;
                        m_progressBar.DoFillAmount(share, ProgressSeconds);
                    }
                    break;
            }
        }
        if (m_imgLayout != null) m_imgLayout.Sprite = data.m_selected ? art?.m_contentSelected : art?.m_contentUnSelected;
    }

    /// <summary>"Enviroment_FrozenLake" → "Frozen Lake".</summary>
    public static string DisplayName(string sceneObjectName)
    {
        if (string.IsNullOrEmpty(sceneObjectName)) return "";
        int cut = sceneObjectName.IndexOf('_');
        // Only the first underscore cuts: "A_B_C" passes on "B_C", and a name without one is
        // passed whole.
        return SongTitle.SpacedStem(cut < 0 ? sceneObjectName : sceneObjectName[(cut + 1)..]);
    }

    public const string LockedTitle = "Locked";

    /// <summary>What the player must do to unlock the background, in a sentence.</summary>
    public static string HowItUnlocks(BackgroundDataSave data, string name, int completedSongs) => data.m_unlockType switch
    {
        UnlockType.Level => $"Reach level {data.m_levelUnlock} to unlock {name}.",
        UnlockType.VideoAds => $"Watch a video to unlock {name}.",
        UnlockType.Gem => $"{name} unlocks for {data.m_gem} gems.",
        UnlockType.Songs => $"Complete {data.m_songUnlock} songs to unlock {name} ({Math.Min(completedSongs, data.m_songUnlock)} of {data.m_songUnlock} so far).",
        _ => $"{name} is not open yet.",
    };

    void SetAction(Sprite picture)
    {
        if (m_imgbtnSelect != null) m_imgbtnSelect.Sprite = picture;
    }

    public void SelectBackGround()
    {
        if (data == null) return;
        if (!data.m_unlocked)
        {
            // A locked card says what opens it rather than doing nothing.
            MessageBoxes.Tell(LockedTitle, HowItUnlocks(data, DisplayName(data.m_bgData?.m_bgInGame?.Name), CompletedSongs()), "sceneryLocked");
            return;
        }
        // The record must change before the refresh, since each card then rereads m_selected to
        // choose between USING and USE.
        UserDataManager.Instance?.UpdateSelectedBackGround(data.m_id);
        m_page?.ButtonUpdate();
    }
}

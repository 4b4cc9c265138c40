/*
 * Drives the page shown when a level ends. Enable(true) is the way in: it fills the texts from the
 * saved record and LevelSession.Current, starts the star routine, then pops the children of
 * m_grBtn into view, with the suggested song among them when there is one. Home and the shared
 * Replay method both hide the page and call AdsStandIn before they hand over to the menu or the
 * level. The text fields, m_breakdown, m_grBtn and m_nextSong may be unset; their steps are then
 * skipped.
 */
using System.Collections;
using System.Numerics;
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Services;
using Skyloop.Shared;
using Skyloop.Ui;

namespace Skyloop.Menus;

/// <summary>
/// The result page at the end of a level: the earned stars pop in one after another, the best score
/// and the song's name, the next locked song as a suggestion, and Home, Replay and Favorite.
/// </summary>
public sealed class UIGameComplete : UIPage
{
    public const string ButtonHomeName = "ButtonHome";
    public const string ButtonReplayName = "ButtonReplay";
    public const string ButtonFavoriteName = "ButtonFavorite";
    public const float StarStep = 0.25f;
    public const float StarStartScale = 7f;

    public Text m_tmpScore;
    public Text m_tmpNameSong;
    public Text m_tmpBestScore;
    public SongInfoUIElement m_nextSong;
    public Transform m_grBtn;
    public List<Image> m_listStar = new();
    public bool hasNextSong;

    /// <summary>The level's score, grade counts and longest run of hits.</summary>
    public ResultBreakdown m_breakdown;

    /// <summary>The quick-retry key: the same as Replay.</summary>
    public const Key RetryKey = Key.R;

    public override void Enable(bool bEnable)
    {
        base.Enable(bEnable);
        if (!bEnable) return;
        m_nextSong?.GameObject.SetActive(false);
        hasNextSong = false;
        // In the menu scene the page is switched off again before any level data is read or any
        // animation starts.
        if (SceneTransationManager.ActiveSceneName == SceneNames.Menu)
        {
            Show(false);
            return;
        }
        LoadAndShowData();
        if (m_canvas != null && m_canvas.WorldCamera == null)
        {
            var main = GameObject.FindWithTag(Camera.MainCameraTag);
            if (main != null)
            {
                m_canvas.WorldCamera = main.GetComponent<Camera>();
                m_canvas.PlaneDistance = 3f;
            }
        }
        if (m_grBtn == null) return;
        foreach (var child in m_grBtn.Children)
        {
            // A tween left from an earlier opening would fight the new one over the same scale, so
            // it is killed first.
            Tweens.Kill(child);
            // The suggestion is made only when m_nextSong is among these children; otherwise it
            // keeps the hidden state set at the top.
            if (m_nextSong != null && child == m_nextSong.Transform) SuggestNextSong();
            else
            {
                child.LocalScale = Vector3.Zero;
                // With a delay of 0.2 to 0.5 s and a duration of 0.5 to 1 s, a button reaches full
                // size between 0.7 and 1.5 s after opening.
                child.DoScale(1f, GameRandom.Range(0.5f, 1f)).SetEase(Ease.OutElastic).SetDelay(GameRandom.Range(0.2f, 0.5f));
            }
        }
    }

    /// <summary>
    /// Takes the first locked song in the order of the record's list, passing over null entries.
    /// With no record or nothing locked it returns early, so the entry stays hidden and hasNextSong
    /// stays false.
    /// </summary>
    void SuggestNextSong()
    {
        var songs = UserDataManager.Instance?.m_userData?.m_listSongDataSave;
        var next = songs?.FirstOrDefault(s => s != null && !s.m_isUnlock);
        if (next == null) return;
        hasNextSong = true;
        m_nextSong.LoadDataEditor(next.m_id);
        m_nextSong.GameObject.SetActive(true);
        m_nextSong.LoadDataShowUI();
        m_nextSong.Transform.LocalScale = Vector3.Zero;
        m_nextSong.Transform.DoScale(1f, 0.2f).SetDelay(1f);
    }

    void LoadAndShowData()
    {
        var record = UserDataManager.Instance;
        var saved = record?.GetSongDataSaveByID(record.m_userData?.m_songIndex ?? 0);
        // The best of the chart just played, not of the song's other charts.
        var played = NodeManager.Instance?.LoadedDifficulty ?? Zentavo.Data.Difficulty.Easy;
        // Without a saved entry for the current song the best reads 0 and the name below is empty.
        if (m_tmpBestScore != null && saved != null) m_tmpBestScore.Content = "Best: " + DifficultyBests.Current.Best(saved.m_id, played).Score;
        else if (m_tmpBestScore != null) m_tmpBestScore.Content = "Best: 0";
        if (m_tmpNameSong != null) m_tmpNameSong.Content = saved?.m_songName ?? "";
        m_breakdown?.Show(LevelSession.Current);
        if (m_tmpScore != null && LevelSession.Current is { } level) m_tmpScore.Content = Accuracy.Line(level.Score, level.MaxScore);
        // Stops a star show still running from an earlier opening; two routines would otherwise
        // animate the same stars.
        StopAllRoutines();
        StartRoutine(ShowStarRate(LevelSession.Current?.StarRate ?? 0, 0.25f));
    }

    /// <summary>Shows the earned stars big and clear, then pops each to full size a quarter second apart.</summary>
    public IEnumerator ShowStarRate(int starRate, float TimeDelay)
    {
        for (int i = 0; i < m_listStar.Count; i++)
        {
            var star = m_listStar[i];
            bool shown = i < starRate;
            star.GameObject.SetActive(shown);
            if (!shown) continue;
            Tweens.Kill(star);
            Tweens.Kill(star.Transform);
            star.Color = star.Color.WithAlpha(0f);
            star.Transform.LocalScale = new Vector3(StarStartScale);
        }
        yield return new WaitForSeconds(TimeDelay);
        // For 2 stars out of 3 and a delay of 0.25 s, the first starts at 0.25 s, the second at
        // 0.5 s, and the routine ends at 0.75 s. The Count bound keeps a higher rating from
        // running past the list.
        for (int i = 0; i < m_listStar.Count && i < starRate; i++)
        {
            m_listStar[i].DoFade(1f, StarStep);
            m_listStar[i].Transform.DoScale(1f, StarStep);
            yield return new WaitForSeconds(StarStep);
        }
    }

    public override void OnButtonClicked(Button button)
    {
        base.OnButtonClicked(button);
        if (IsButtonClicked(button, ButtonHomeName))
        {
            Enable(false);
            AdsStandIn.OnClickIntertitialAds();
            GlobalLoader.BackToMenu();
        }
        else if (IsButtonClicked(button, ButtonReplayName)) Replay();
    }

    protected override void Update()
    {
        base.Update();
        if (m_enabled && Input.GetKeyDown(RetryKey)) Replay();
    }

    /// <summary>
    /// Shared by the button and the retry key. Without a current level it only hides the page and
    /// makes the ad call.
    /// </summary>
    void Replay()
    {
        Enable(false);
        AdsStandIn.OnClickIntertitialAds();
        LevelSession.Current?.ResetGame();
    }
}

/*
 * Unlocks a song by spending gems or by watching a rewarded video. Both ways set the unlock flag
 * on the saved song, save the record and refill the row through LoadDataShowUI. The gem path ends
 * there, while the video path finishes in a callback that also starts the level.
 */
#nullable enable
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Services;
using Skyloop.Shared;
using Skyloop.Ui;

namespace Skyloop.Menus;

// The unlock flows: with gems from the record, or by a rewarded video, after which the level starts.
public sealed partial class SongInfoUIElement
{
    public void UnlockByGem()
    {
        var record = UserDataManager.Instance;
        var saved = record?.GetSongDataSaveByID(m_id);
        var data = song ?? GetSongData();
        if (record == null || saved == null || data == null) return;
        int price = data.m_gemUnlock;
        // A balance equal to the price is enough: 50 gems at a price of 50 leave 0.
        if (record.m_userData.m_gem < price) return;
        record.m_userData.m_gem -= price;
        saved.m_isUnlock = true;
        record.Save();
        LoadDataShowUI();
    }

    public void PlayVideoAds()
    {
        GlobalLoader.isRevive = false;
        if (Application.InternetReachability == InternetReachability.NotReachable)
        {
            Log.Error("Error Connected!!!");
            return;
        }
        try
        {
            // Asking for the video unlocks nothing by itself; only the callback does.
            AdsStandIn.OnClickVideoAds(RewardType.SongUnlock, OnVideoUnlocked);
        }
        catch (Exception e)
        {
            Log.Warning($"The unlock video could not be asked for: {e.Message}");
        }
    }

    void OnVideoUnlocked()
    {
        // The entry may have been destroyed while the video ran.
        if (!IsAlive(this)) return;
        var waiting = EngineObject.FindFirstObjectByType<UIWaiting>(includeInactive: true);
        if (waiting != null && waiting.IsEnabled()) waiting.Enable(false);
        var record = UserDataManager.Instance;
        var saved = record?.GetSongDataSaveByID(m_id);
        if (record == null || saved == null) return;
        saved.m_isUnlock = true;
        record.Save();
        if (m_imgSongStatus != null) m_imgSongStatus.Sprite = Art?.m_sprSongPlaying;
        // Refreshes the song field, which PlayGame reads first.
        LoadDataShowUI();
        PlayGame();
        // When the entry is used within the level scene, the open result page is closed too.
        if (SceneTransationManager.ActiveSceneName == SceneNames.GamePlay)
        {
            var result = EngineObject.FindFirstObjectByType<UIGameComplete>();
            if (result != null && result.IsEnabled()) result.Enable(false);
        }
    }
}

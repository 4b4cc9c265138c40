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
        int gems = record.m_userData.m_gem;
        if (gems < price)
        {
            MessageBoxes.Tell(NotEnoughGemsTitle, NotEnoughGemsMessage(price - gems, saved.m_songName), "gemsMissing");
            return;
        }
        record.m_userData.m_gem -= price;
        saved.m_isUnlock = true;
        record.Save();
        LoadDataShowUI();
        MessageBoxes.Tell(UnlockedTitle, SpentGemsMessage(price, saved.m_songName, record.m_userData.m_gem), "gemsSpent");
    }

    public const string NotEnoughGemsTitle = "Not enough gems";
    public const string UnlockedTitle = "Unlocked";

    static string Gems(int n) => n == 1 ? "1 gem" : n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " gems";

    public static string NotEnoughGemsMessage(int missing, string title) => $"You need {Gems(missing)} more to unlock \"{title}\".";

    public static string SpentGemsMessage(int spent, string title, int left) => $"\"{title}\" is yours for {Gems(spent)}. {Gems(left)} left.";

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
            AdsStandIn.OnClickVideoAds(RewardType.SongUnlock, OnVideoUnlocked);
        }
        catch (Exception e)
        {
            Log.Warning($"The unlock video could not be asked for: {e.Message}");
        }
    }

    void OnVideoUnlocked()
    {
        if (!IsAlive(this)) return;
        var waiting = EngineObject.FindFirstObjectByType<UIWaiting>(includeInactive: true);
        if (waiting != null && waiting.IsEnabled()) waiting.Enable(false);
        var record = UserDataManager.Instance;
        var saved = record?.GetSongDataSaveByID(m_id);
        if (record == null || saved == null) return;
        saved.m_isUnlock = true;
        record.Save();
        if (m_imgSongStatus != null) m_imgSongStatus.Sprite = Art?.m_sprSongPlaying;
        LoadDataShowUI();
        PlayGame();
        if (SceneTransationManager.ActiveSceneName == SceneNames.GamePlay)
        {
            var result = EngineObject.FindFirstObjectByType<UIGameComplete>();
            if (result != null && result.IsEnabled()) result.Enable(false);
        }
    }
}

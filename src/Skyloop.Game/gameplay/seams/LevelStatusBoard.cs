/*
 * Keeps the level's HUD and page state and writes it into text fields, each of which may be left
 * unset. The level's calls only set targets, flags and timers; Update then counts the score up,
 * clears an old grade and runs the revive countdown. Those steps use scaled time, so a time scale
 * of 0 holds them. Page flags are independent of each other, and RefreshPage picks the one line to
 * show. When the revive countdown ends, control goes back to the level through ReviveTimedOut.
 */
using Skyloop.Engine;

namespace Skyloop;

/// <summary>
/// The level's HUD and pages as lines of text, until the drawn HUD and pages take over: score (counted
/// up), lives, the last grade, and the page that is shown (loading, start, revive with its countdown,
/// result). The revive countdown is the revive page's: when it runs out the level is lost.
/// </summary>
public sealed class LevelStatusBoard : Behaviour, ILevelHud, ILevelPages
{
    public Text m_scoreText;
    public Text m_livesText;
    public Text m_gradeText;
    public Text m_pageText;

    /// <summary>Seconds the revive offer lasts.</summary>
    public int m_timeAmount = 5;

    /// <summary>A rewarded video for the revive is under way: the countdown holds.</summary>
    public bool m_revivePending;

    /// <summary>
    /// The score on display, which trails _targetScore while the count-up runs.
    /// </summary>
    public int oldScore;
    public int Lives { get; private set; } = 5;
    public int Emojis { get; private set; }
    public int Flashes { get; private set; }
    public string LastGrade { get; private set; } = "";
    public bool IsStartPanelShown { get; private set; }
    public bool IsLoadingShown { get; private set; }
    public bool IsResultShown { get; private set; }
    public bool IsReviveShown { get; private set; }
    public int ReviveSecondsLeft { get; private set; }

    int _targetScore;
    float _countStep;
    float _reviveSecond;
    float _gradeLeft;
    string[] _scoreLines = Array.Empty<string>();

    static readonly string[] LivesLines = { "Lives 0", "Lives 1", "Lives 2", "Lives 3", "Lives 4", "Lives 5" };
    static readonly string[] ReviveLines = { "REVIVE? 0", "REVIVE? 1", "REVIVE? 2", "REVIVE? 3", "REVIVE? 4", "REVIVE? 5", "REVIVE? 6", "REVIVE? 7", "REVIVE? 8", "REVIVE? 9" };

    public void ShowStartPanel(bool show)
    {
        IsStartPanelShown = show;
        RefreshPage();
    }

    public void ScoreCounter(int score, string textBonus)
    {
        // The texts of every score the level can reach are made once, before play.
        int max = Math.Max(score, GamePlayManager.Instance?.maxScore ?? 0);
        // The index is the score, so a maximum of 200 needs 201 entries. The table only grows, and
        // lines already made are kept.
        if (_scoreLines.Length <= max)
        {
            int old = _scoreLines.Length;
            Array.Resize(ref _scoreLines, max + 1);
            for (int i = old; i < _scoreLines.Length; i++) _scoreLines[i] = "Score " + i;
        }
        // A lower score never pulls the target down; only GameReset does.
        _targetScore = Math.Max(_targetScore, score);
    }

    public void ShowText(string textBonus)
    {
        LastGrade = textBonus;
        _gradeLeft = GameConfig.CHANGE_TARGET_TIME * 2f;
        if (m_gradeText != null) m_gradeText.Content = textBonus;
    }

    public void ShowLives(int live)
    {
        Lives = live;
        if (m_livesText != null) m_livesText.Content = live >= 0 && live < LivesLines.Length ? LivesLines[live] : "Lives " + live;
    }

    public void HitEff() => Flashes++;

    public void ShowEmoji() => Emojis++;

    public void GameReset()
    {
        oldScore = _targetScore = 0;
        SetScore(0);
    }

    public void ShowLoading(bool show)
    {
        IsLoadingShown = show;
        RefreshPage();
    }

    public void ShowResult(bool show)
    {
        IsResultShown = show;
        RefreshPage();
    }

    /// <summary>
    /// Showing and hiding both restore the full countdown and clear m_revivePending, so a pending
    /// video must be flagged after this call, not before.
    /// </summary>
    public void ShowRevive(bool show)
    {
        IsReviveShown = show;
        m_revivePending = false;
        ReviveSecondsLeft = m_timeAmount;
        _reviveSecond = 0f;
        RefreshPage();
    }

    protected override void Start()
    {
        // Fills the line table first, so that SetScore finds its text there.
        ScoreCounter(0, "");
        SetScore(0);
        ShowLives(Lives);
    }

    protected override void Update()
    {
        // The count-up: one point per 0.01 s.
        if (oldScore < _targetScore)
        {
            _countStep += Time.DeltaTime;
            // A long frame adds several points and carries the rest: 0.035 s gives 3 points and
            // leaves about 0.005 s.
            while (_countStep >= 0.01f && oldScore < _targetScore)
            {
                _countStep -= 0.01f;
                SetScore(oldScore + 1);
            }
        }
        else _countStep = 0f;

        // The timer is lowered inside the condition, so the text is cleared once, on the frame it
        // runs out. LastGrade keeps its value.
        if (_gradeLeft > 0f && (_gradeLeft -= Time.DeltaTime) <= 0f && m_gradeText != null) m_gradeText.Content = "";

        if (IsReviveShown && !m_revivePending) CountDown();
    }

    void CountDown()
    {
        _reviveSecond += Time.DeltaTime;
        if (_reviveSecond <= 1f) return;
        // Time beyond the second is dropped, so even a very long frame takes only one second off
        // the offer.
        _reviveSecond = 0f;
        ReviveSecondsLeft--;
        RefreshPage();
        if (ReviveSecondsLeft > 0) return;
        // Hides the page before telling the level, which stops the countdown from firing again and
        // leaves the level free to show its next page.
        ShowRevive(false);
        GamePlayManager.Instance?.ReviveTimedOut();
    }

    void SetScore(int score)
    {
        oldScore = score;
        if (m_scoreText != null) m_scoreText.Content = score < _scoreLines.Length ? _scoreLines[score] : "Score " + score;
    }

    void RefreshPage()
    {
        if (m_pageText == null) return;
        // Order decides when several flags are set: revive covers result, result covers loading,
        // and loading covers the start prompt.
        m_pageText.Content =
            IsReviveShown ? (ReviveSecondsLeft >= 0 && ReviveSecondsLeft < ReviveLines.Length ? ReviveLines[ReviveSecondsLeft] : "REVIVE?")
            : IsResultShown ? ResultLine()
            : IsLoadingShown ? "LOADING"
            : IsStartPanelShown ? "Touch to start"
            : "";
    }

    static string ResultLine()
    {
        var level = GamePlayManager.Instance;
        if (level == null) return "RESULT";
        return (level.m_levelLost ? "GAME OVER" : "COMPLETE") + "  " + new string('*', level.m_starRate) + "  " + level.m_score;
    }
}

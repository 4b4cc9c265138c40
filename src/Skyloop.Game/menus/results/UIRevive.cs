/*
 * Runs a countdown that ends in one of two ways. Enable(true) resets the state and starts the
 * animations, and Update then counts m_timeCurrent down to zero, where TimeOut ends the level.
 * Pressing the revive button sets GlobalLoader.isRevive, which freezes that count while the video
 * call is under way, and OnVideoCompleted closes the page with m_isRevive set. The ring is a
 * separate tween that only pictures the time; the count in Update decides.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Services;
using Skyloop.Ui;

namespace Skyloop.Menus;

/// <summary>
/// The revive offer after the last life is lost: a ring drains over the countdown; a watched rewarded
/// video revives the level, a countdown that runs out ends it.
/// </summary>
public sealed class UIRevive : UIPage
{
    public const string ButtonReviveName = "ButtonRevive";

    public Image m_imgClockFill;
    public Text m_tmpTime;
    public RectTransform m_reviveHolder;
    public Image m_imgGlow;
    /// <summary>
    /// Seconds gathered since the last step of the countdown, not a rate.
    /// </summary>
    public float m_countTimePerSecond;
    public int m_timeCurrent;
    public int m_timeAmount = 5;
    public bool m_isTimeout;
    public bool m_isRevive;
    Tween m_myTweener;
    Tween seq;

    public override void Enable(bool bEnable)
    {
        base.Enable(bEnable);
        if (bEnable) ResetMe();
        else m_myTweener?.Kill();
    }

    void ResetMe()
    {
        m_isRevive = false;
        m_isTimeout = false;
        m_countTimePerSecond = 0f;
        m_timeCurrent = m_timeAmount;
        ShowTime();
        if (m_imgClockFill != null)
        {
            m_imgClockFill.FillAmount = 1f;
            m_myTweener?.Kill();
            // Linear over m_timeAmount seconds, so the ring empties at an even pace alongside the
            // number.
            m_myTweener = m_imgClockFill.DoFillAmount(0f, m_timeAmount).SetEase(Ease.Linear);
        }
        if (m_reviveHolder != null)
        {
            Tweens.Kill(m_reviveHolder);
            m_reviveHolder.LocalScale = Vector3.Zero;
            m_reviveHolder.DoScale(1f, 0.25f).SetEase(Ease.OutBack).SetDelay(0.5f);
        }
        if (m_imgGlow != null)
        {
            var glow = m_imgGlow;
            // A pulse that was cut short leaves the glow faded and enlarged, so both values are
            // restored before the new loop starts from them.
            glow.Color = glow.Color.WithAlpha(1f);
            glow.Transform.LocalScale = Vector3.One;
            seq?.Kill();
            // The loop count of -1 repeats without end, so the sequence has to be killed, here
            // before a new one and in OnDestroy.
            seq = Tweens.Sequence()
                .Append(glow.DoFade(0f, 1f))
                .Join(glow.Transform.DoScale(1.2f, 1f))
                .SetLoops(-1, LoopType.Restart);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!m_enabled || m_isTimeout || m_isRevive || GlobalLoader.isRevive) return;
        m_countTimePerSecond += Time.DeltaTime;
        // With m_timeAmount at 5 the text steps 5, 4, 3, 2, 1, 0, and the step to 0 times out in
        // the same frame.
        if (m_countTimePerSecond > 1f)
        {
            m_countTimePerSecond = 0f;
            m_timeCurrent--;
            ShowTime();
        }
        if (m_timeCurrent <= 0)
        {
            // Set before TimeOut so that later frames leave Update at the guard and the level is
            // ended once per offer.
            m_isTimeout = true;
            TimeOut();
        }
    }

    void ShowTime()
    {
        if (m_tmpTime != null) m_tmpTime.Content = Math.Max(0, m_timeCurrent).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The offer ran out: the level ends, unless a revive video is still under way.</summary>
    void TimeOut()
    {
        if (!GlobalLoader.isRevive) LevelSession.Current?.GameOver();
        Enable(false);
    }

    public override void OnButtonClicked(Button button)
    {
        base.OnButtonClicked(button);
        if (IsButtonClicked(button, ButtonReviveName)) ShowVideoAdsRevive();
    }

    public void ShowVideoAdsRevive()
    {
        GlobalLoader.isRevive = true;
        var waiting = FindFirstObjectByType<UIWaiting>(includeInactive: true);
        waiting?.Enable(true);
        AdsStandIn.OnClickVideoAds(RewardType.Continue, OnVideoCompleted);
    }

    void OnVideoCompleted()
    {
        // The callback may arrive after the page was destroyed, for instance by a scene change.
        if (!IsAlive(this)) return;
        var waiting = FindFirstObjectByType<UIWaiting>(includeInactive: true);
        if (waiting != null && waiting.IsEnabled()) waiting.Enable(false);
        m_isRevive = true;
        m_myTweener?.Kill();
        Enable(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_myTweener?.Kill();
        seq?.Kill();
    }
}

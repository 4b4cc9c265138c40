/*
 * Runs the in-game HUD inside a whole level world and checks its timed effects: the sweeping hand,
 * score count, life icons, border flash, emoji and grade texts. Each test calls a HUD method,
 * advances the host by frames or seconds and reads the resulting scale, alpha, position or
 * counter. The score and flash tests also overlap two calls, because chains share the one shown
 * score and a running flash blocks a new one. The world is built afresh for each test and has run
 * three frames before it starts.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Scenes;
using Skyloop.Ui;

namespace Skyloop.Tests.Gameplay;

/// <summary>The level's HUD page, opened in a level scene that waits for its first touch.</summary>
public sealed class UIManagerTests : IDisposable
{
    readonly LevelWorld _world = new(new[] { 1f, 1.5f });
    UIManager Hud => _world.Hud;

    public UIManagerTests() => _world.Host.RunFrames(3);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Steps first and tests afterwards, so the result is the number of frames run, at least 1. It
    /// is -1 when the condition is still false after max frames.
    /// </summary>
    int FramesUntil(Func<bool> done, int max = 600)
    {
        for (int i = 1; i <= max; i++)
        {
            _world.Host.Step();
            if (done()) return i;
        }
        return -1;
    }

    [Fact]
    public void The_page_is_open_under_the_scene_handler_with_the_start_panel_and_its_sweeping_hand()
    {
        Assert.True(Hud.GameObject.ActiveSelf);
        Assert.True(UIHandler.I.IsMenuShowing(typeof(UIManager)));
        Assert.True(Hud.IsStartPanelShown);
        var xs = new List<float>();
        // A sweep lasts 180 frames, so 200 samples reach both ends wherever the hand began.
        for (int i = 0; i < 200; i++)
        {
            _world.Host.Step();
            xs.Add(Hud.m_hand.AnchoredPosition.X);
        }
        Assert.InRange(xs.Min(), 0f, 1f);
        Assert.InRange(xs.Max(), UIManager.HandTravel - 1f, UIManager.HandTravel);
        // Out and back in 3 s: after 180 frames it is where it started.
        Assert.Equal(xs[9], xs[189], 1);

        _world.Start();
        Assert.False(Hud.IsStartPanelShown);
    }

    [Fact]
    public void The_count_up_reaches_the_score_one_point_per_step_and_overlapping_chains_count_faster()
    {
        Hud.ScoreCounter(60, "");
        int single = FramesUntil(() => Hud.ShownScore == 60);
        // 0.1 s of pop, then 60 steps of 0.01 s.
        Assert.InRange(single * LevelWorld.Frame, 0.68, 0.74);
        _world.Host.RunSeconds(0.5f);
        Assert.Equal(60, Hud.ShownScore);
        Assert.Equal("60", Hud.m_score.Content);

        Hud.GameReset();
        Assert.Equal(0, Hud.ShownScore);
        Hud.ScoreCounter(30, "");
        _world.Host.RunSeconds(0.15f);
        // The argument is the new total and not an amount to add: 30 and then 60 must end at 60.
        // After 0.15 s the first chain is past its pop and still counting, so the two overlap.
        Hud.ScoreCounter(60, "");
        int most = 0;
        int overlapped = FramesUntil(() =>
        {
            // Both chains raise the same number, so the highest value seen is kept to catch a
            // count that runs past 60 and is then set back.
            most = Math.Max(most, Hud.ShownScore);
            return Hud.ShownScore == 60;
        });
        // The 0.15 s before the second call is added back, so both times are measured from the
        // first call. The margin of 0.05 s is three frames.
        Assert.True(overlapped * LevelWorld.Frame + 0.15 < single * LevelWorld.Frame - 0.05, "two chains count faster than one");
        _world.Host.RunSeconds(0.3f);
        Assert.Equal(60, Hud.ShownScore);
        Assert.Equal(60, most);

        // A reset stops the running chains.
        Hud.ScoreCounter(100, "");
        _world.Host.RunSeconds(0.3f);
        // After 0.3 s only about 20 of the 100 points are counted, so the reset hits a chain in
        // full run. The wait after it would show any late point.
        Hud.GameReset();
        _world.Host.RunSeconds(0.5f);
        Assert.Equal(0, Hud.ShownScore);
        Assert.Equal(0, Hud.RunningCounts);
    }

    [Fact]
    public void Lives_shrink_the_icons_past_the_count()
    {
        Assert.Equal(LevelHudUi.LifeIcons, Hud.m_listLives.Count);
        Hud.ShowLives(3);
        _world.Host.RunSeconds(0.25f);
        // With three lives, the icons at index 3 and 4 shrink to zero. Raising the count must
        // bring them back.
        Assert.Equal(new[] { 1f, 1f, 1f, 0f, 0f }, Hud.m_listLives.Select(i => i.Transform.LocalScale.X));
        Hud.ShowLives(5);
        _world.Host.RunSeconds(0.25f);
        Assert.All(Hud.m_listLives, i => Assert.Equal(1f, i.Transform.LocalScale.X));
    }

    [Fact]
    public void A_border_flash_runs_0_4_s_and_a_second_loss_during_it_shows_none()
    {
        var border = Hud.Transform.Find(UIManager.BorderName).GameObject;
        Assert.False(border.ActiveSelf);
        Hud.HitEff();
        Assert.True(border.ActiveSelf);
        _world.Host.RunSeconds(0.2f);
        Assert.InRange(border.GetComponent<CanvasGroup>().Alpha, 0.9f, 1f);
        Hud.HitEff();
        Assert.Equal(1, Hud.Flashes);
        // This is 0.42 s after the first call, so the flash has ended on its own clock. Had the
        // second call restarted it, the border would stay on until 0.6 s.
        _world.Host.RunSeconds(0.22f);
        Assert.False(border.ActiveSelf);
        Hud.HitEff();
        Assert.Equal(2, Hud.Flashes);
    }

    [Fact]
    public void The_emoji_pops_up_and_away()
    {
        Assert.Equal(0f, Hud.m_emoji.Transform.LocalScale.X);
        Hud.ShowEmoji();
        _world.Host.RunSeconds(0.25f);
        Assert.InRange(Hud.m_emoji.Transform.LocalScale.X, 0.95f, 1f);
        _world.Host.RunSeconds(0.4f);
        Assert.Equal(0f, Hud.m_emoji.Transform.LocalScale.X);
    }

    [Fact]
    public void Grade_texts_in_quick_succession_each_take_their_own_pooled_text_and_return_to_the_pool()
    {
        Hud.ShowText("PERFECT");
        _world.Host.Step();
        Hud.ShowText("GOOD");
        // ToList fixes the selection now. A lazy query would run again after the texts have gone
        // back to the pool and find none active.
        var texts = PoolManager.Instance.m_ListPools[BonusTextTemplate.Name].Where(t => t.ActiveSelf).ToList();
        Assert.Equal(2, texts.Count);
        Assert.All(texts, t =>
        {
            Assert.Same(Hud.Transform, t.Transform.Parent);
            Assert.Equal(UIManager.TextPosition, ((RectTransform)t.Transform).AnchoredPosition);
        });
        Assert.Equal(new[] { "PERFECT", "GOOD" }, texts.Select(t => t.GetComponent<BonusTextLabel>().Content));
        // The peak comes at about 0.25 s with scale 1.2 and full alpha. Some 0.55 s after the
        // calls both texts must be inactive again.
        _world.Host.RunSeconds(0.25f);
        Assert.InRange(texts[0].Transform.LocalScale.X, 1.19f, 1.21f);
        Assert.InRange(texts[0].GetComponent<CanvasGroup>().Alpha, 0.99f, 1f);
        _world.Host.RunSeconds(0.3f);
        Assert.All(texts, t => Assert.False(t.ActiveSelf));
        Assert.Equal(0, Hud.FloatingTexts);
    }

    [Fact]
    public void The_restart_button_resets_the_shown_score()
    {
        Hud.ScoreCounter(20, "");
        _world.Host.RunSeconds(0.5f);
        Assert.Equal(20, Hud.ShownScore);
        // The loading page covers the HUD until the level is ready.
        Assert.True(_world.Host.RunUntil(() => !_world.Pages.IsLoadingShown, 600));
        var corners = new Vector3[4];
        ((RectTransform)Hud.m_btnRestart.Transform).GetWorldCorners(corners);
        // Corners 0 and 2 are opposite each other, so their average is the centre of the button.
        _world.Host.Click(new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2));
        _world.Host.Step();
        Assert.Equal(0, Hud.ShownScore);
    }
}

/*
 * Runs fade, fill, position and size tweens side by side at a fixed frame time and checks values
 * halfway, at the end and after Tweens.Kill.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Ui;

public sealed class UiTweenTests : UiScene
{
    [Fact]
    public void Ui_tweens_reach_their_end_values_and_stop_when_their_target_is_killed()
    {
        // Eighths of a second add up exactly in binary, so 4 frames are half of a one-second tween
        // and 8 are all of it.
        Host.FrameTime = 0.125f;
        var canvas = MakeCanvas("Canvas");
        var image = MakeImage("Bar", canvas.Transform, Vector2.Zero, new Vector2(100, 20));
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        image.FillAmount = 0f;

        image.DoFade(0.25f, 1f).SetEase(Ease.Linear);
        group.DoFade(0f, 1f).SetEase(Ease.Linear);
        image.DoFillAmount(1f, 1f).SetEase(Ease.Linear);
        var rect = (RectTransform)image.Transform;
        rect.DoAnchorPos(new Vector2(40, -60), 1f);
        rect.DoSizeDelta(new Vector2(300, 40), 1f);
        Host.RunFrames(4);
        Assert.Equal(0.5f, image.FillAmount, 3);
        // Linear from alpha 1 to 0.25: 1 - 0.75 * 0.5 = 0.625.
        Assert.Equal(0.625f, image.Color.A, 3);

        Host.RunFrames(4);
        Assert.Equal(0.25f, image.Color.A, 4);
        Assert.Equal(0f, group.Alpha, 4);
        Assert.Equal(1f, image.FillAmount, 4);
        AssertNear(new Vector2(40, -60), rect.AnchoredPosition);
        AssertNear(new Vector2(300, 40), rect.SizeDelta);

        rect.DoAnchorPosX(500f, 1f);
        Host.RunFrames(2);
        // Killed 0.25 s into a 1 s move, so X must lie between its start of 40 and 500, and stay
        // there.
        Tweens.Kill(rect);
        float stoppedAt = rect.AnchoredPosition.X;
        Host.RunFrames(8);
        Assert.Equal(stoppedAt, rect.AnchoredPosition.X);
        Assert.True(stoppedAt > 40 && stoppedAt < 500);
    }
}

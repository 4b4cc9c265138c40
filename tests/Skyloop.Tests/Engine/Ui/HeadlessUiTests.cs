/*
 * Checks that a headless host leaves the draw list empty yet still computes depths and clipping,
 * so touches land as they would in a window. One frame is stepped over a tree with images, text, a
 * mask and two buttons, and then both buttons are clicked.
 */
#nullable enable
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine.Ui;

/// <summary>Headless nothing draws the UI, so no draw list is built; what decides touches still is.</summary>
public sealed class HeadlessUiTests : UiScene
{
    [Fact]
    public void The_list_stays_empty_but_depths_and_clipping_still_decide_touches()
    {
        var canvas = MakeCanvas("Canvas");
        var view = MakeRect("View", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        view.GameObject.AddComponent<RectMask2D>();
        var inside = MakeImage("Inside", view, new Vector2(150, 0), new Vector2(200, 100));
        var outside = MakeImage("Outside", view, new Vector2(0, 500), new Vector2(100, 100));
        var label = MakeRect("Label", canvas.Transform, new Vector2(0, -420), new Vector2(200, 50)).GameObject.AddComponent<Text>();
        label.Content = "not drawn";
        var clicks = new List<string>();
        MakeButton("Hidden", view, new Vector2(0, 300), new Vector2(400, 200), clicks);
        MakeButton("Shown", canvas.Transform, new Vector2(0, -300), new Vector2(100, 100), clicks);

        Host.Step();

        Assert.False(UiSystem.Current!.BuildsDrawList);
        Assert.Empty(UiSystem.Current.DrawList.Commands);
        Assert.Empty(UiSystem.Current.DrawList.Vertices);
        Assert.Equal(new[] { 0, -1 }, new[] { inside.Depth, outside.Depth });
        Assert.Contains(inside, canvas.Graphics);
        // Hidden covers y 580..680, beyond the mask's top at 580, so this click is lost. Shown
        // covers 305..355 outside the mask, so the next one, at 330, counts.
        Host.Click(new Vector2(270, 620));
        Host.Click(new Vector2(270, 330));
        Assert.Equal(new[] { "Shown" }, clicks);
    }
}

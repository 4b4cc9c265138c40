#nullable enable
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Ui;

namespace Skyloop.Scenes;

/// <summary>The level's song line at the foot of the screen: the title (gliding when too long) and the played part as a thin bar.</summary>
public static class SongProgressUi
{
    public const string Name = "SongProgress";

    static readonly Color Ink = new(0.10f, 0.22f, 0.42f);

    public static SongProgress Build(RectTransform root)
    {
        // Low on the snow below the player, where the grade texts never float; above the frame
        // counter's corner.
        var holder = Rect(Name, root, new Vector2(0f, 130f), new Vector2(720f, 90f), new Vector2(0.5f, 0f));
        var strip = Rect("TitleStrip", holder, new Vector2(0f, 14f), new Vector2(720f, 56f));
        strip.GameObject.AddComponent<RectMask2D>();
        var title = Rect("SongTitle", strip, Vector2.Zero, new Vector2(720f, 56f)).GameObject.AddComponent<Text>();
        title.FontSize = 40;
        title.FontStyle = FontStyle.Bold;
        title.Color = Ink;
        title.Alignment = TextAnchor.MiddleCenter;
        title.RaycastTarget = false;
        TitleMarquee.On(title);

        var track = Rect("Track", holder, new Vector2(0f, -30f), new Vector2(600f, 10f)).GameObject.AddComponent<Image>();
        track.Color = Ink.WithAlpha(0.22f);
        track.RaycastTarget = false;
        var fill = Rect("Played", holder, new Vector2(0f, -30f), new Vector2(600f, 10f)).GameObject.AddComponent<Image>();
        fill.Color = new Color(1f, 0.55f, 0.16f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var progress = holder.GameObject.AddComponent<SongProgress>();
        progress.m_title = title;
        progress.m_fill = fill;
        return progress;
    }

    static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, worldPositionStays: false);
        rt.AnchorMin = rt.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }
}

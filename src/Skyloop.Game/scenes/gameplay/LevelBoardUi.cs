/*
 * Builds a canvas object in code, puts a LevelStatusBoard on it and fills the board's fields with
 * four text labels. Build does the wiring, while Label makes each text as a child of the canvas.
 * No content is set here, so the text has to come through the returned board.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Scenes;

/// <summary>The level's text HUD on a 1080×1920 layout: score and lives at the top, the grade in the middle, the page line below it.</summary>
public static class LevelBoardUi
{
    public const string CanvasName = "LevelCanvas";
    static readonly Color Ink = new(0.10f, 0.22f, 0.42f);

    public static LevelStatusBoard Build()
    {
        var go = new GameObject(CanvasName);
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        var board = go.AddComponent<LevelStatusBoard>();
        board.m_scoreText = Label(go.Transform, "Score", new Vector2(0.5f, 1f), new Vector2(0, -110), 90);
        board.m_livesText = Label(go.Transform, "Lives", new Vector2(0.5f, 1f), new Vector2(0, -220), 60);
        board.m_gradeText = Label(go.Transform, "Grade", new Vector2(0.5f, 0.5f), new Vector2(0, 540), 110);
        board.m_pageText = Label(go.Transform, "Page", new Vector2(0.5f, 0.5f), new Vector2(0, 200), 80);
        return board;
    }

    /// <summary>
    /// Both anchors share one point, so position and size are plain layout units from it: with
    /// anchor y 1, the score's -110 lies below the top edge. The box is 1.4 times the font size
    /// high, 126 for size 90.
    /// </summary>
    static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, int size)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, worldPositionStays: false);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = new Vector2(1000, size * 1.4f);
        rt.AnchoredPosition = position;
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.FontStyle = FontStyle.Bold;
        text.Color = Ink;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        return text;
    }
}

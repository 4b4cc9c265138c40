using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// The floating grade text ("BonusText" in the pool): a large bold word with a soft drop shadow,
/// faded as a whole through its <see cref="CanvasGroup"/>. Set its words through
/// <see cref="BonusTextLabel"/>, which also colours each grade.
/// </summary>
public static class BonusTextTemplate
{
    public const string Name = "BonusText";
    public const int FontSize = 120;
    public static readonly Vector2 Size = new(1000, 200);

    public static GameObject Build(Transform parent = null)
    {
        var rt = new GameObject(Name).AddComponent<RectTransform>();
        rt.GameObject.SetActive(false);
        if (parent != null) rt.SetParent(parent, worldPositionStays: false);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Size;
        rt.GameObject.AddComponent<CanvasGroup>();
        var shadow = Label(rt, "Shadow", new Vector2(6, -8), new Color(0.05f, 0.12f, 0.3f, 0.45f));
        var face = Label(rt, "Label", Vector2.Zero, Color.White);
        var label = rt.GameObject.AddComponent<BonusTextLabel>();
        label.m_face = face;
        label.m_shadow = shadow;
        return rt.GameObject;
    }

    static Text Label(RectTransform parent, string name, Vector2 offset, Color color)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, worldPositionStays: false);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = offset;
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = FontSize;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }
}

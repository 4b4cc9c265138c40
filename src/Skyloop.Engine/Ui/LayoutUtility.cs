#nullable enable

namespace Skyloop.Engine;

/// <summary>The sizes an object's layout components ask for (see <see cref="ILayoutElement"/>).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, static e => e.MinWidth, 0);
    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, static e => e.MinHeight, 0);
    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, static e => e.FlexibleWidth, 0);
    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, static e => e.FlexibleHeight, 0);

    /// <summary>Never below the minimum.</summary>
    public static float GetPreferredWidth(RectTransform rect)
        => MathF.Max(GetMinWidth(rect), GetLayoutProperty(rect, static e => e.PreferredWidth, 0));

    public static float GetPreferredHeight(RectTransform rect)
        => MathF.Max(GetMinHeight(rect), GetLayoutProperty(rect, static e => e.PreferredHeight, 0));

    /// <summary>
    /// The value of the enabled layout components of the object with the highest priority that have an
    /// opinion (a value of 0 or more); the largest among equals; <paramref name="defaultValue"/> when none has one.
    /// </summary>
    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        if (rect == null) return 0;
        float value = defaultValue;
        int priority = int.MinValue;
        var components = rect.GameObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || components[i].IsDestroyed) continue;
            if (components[i] is Behaviour b && !b.Enabled) continue;
            int p = element.LayoutPriority;
            if (p < priority) continue;
            float v = property(element);
            if (v < 0) continue;
            if (p > priority)
            {
                value = v;
                priority = p;
            }
            else if (v > value) value = v;
        }
        return value;
    }
}

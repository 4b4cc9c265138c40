#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// Fades, disables and lets touches through a whole subtree. The alpha of the graphics below
/// multiplies down through nested groups; a group that ignores its parents starts afresh.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget, ICanvasRaycastFilter
{
    float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    /// <summary>Buttons and other controls below respond to input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below can be hit by touches.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one do not affect the subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => BlocksRaycasts;

    /// <summary>Whether the groups above (and on) this transform let controls respond.</summary>
    internal static bool AllowsInteraction(Transform from)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) return true;
        }
        return true;
    }

    /// <summary>The alpha the groups on and above this transform give to it.</summary>
    public static float GetAlphaAt(Transform from)
    {
        float alpha = 1f;
        for (var t = from; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled) continue;
            alpha *= group.Alpha;
            if (group.IgnoreParentGroups) break;
        }
        return alpha;
    }
}

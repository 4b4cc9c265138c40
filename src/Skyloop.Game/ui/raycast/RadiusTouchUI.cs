using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// The touch reach of one control: how far beyond each edge a finger still hits it, an optional
/// growth of the control's core rectangle, and a priority that settles contests between controls.
/// </summary>
public sealed class RadiusTouchUI : Behaviour
{
    public enum Priority { Low = 0, Normal = 1, High = 2 }

    /// <summary>Use the four radii below instead of the raycaster's global radius.</summary>
    public bool m_overloadGlobalTouchRadius = true;
    public float m_touchRadiusLeft = 30f;
    public float m_touchRadiusTop = 30f;
    public float m_touchRadiusRight = 30f;
    public float m_touchRadiusBottom = 30f;

    /// <summary>Grow the core rectangle (the "really inside" test) by the four offsets below.</summary>
    public bool m_useInnerBorderOffset;
    public float m_innerBorderOffsetLeft;
    public float m_innerBorderOffsetTop;
    public float m_innerBorderOffsetRight;
    public float m_innerBorderOffsetBottom;

    public Priority m_priority = Priority.Normal;
}

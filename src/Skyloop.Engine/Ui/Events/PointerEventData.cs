#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>The state of the pointer as the event system delivers it.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen position in pixels (origin bottom-left).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>The object that received the press (the handler of down, or else of click); null when none did.</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object hit by the press, whether or not it handled it.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object that drags with this press.</summary>
    public GameObject? PointerDrag { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }
    public RaycastResult PointerPressRaycast { get; set; }

    public bool Dragging { get; set; }

    /// <summary>A release on the pressed object will count as a click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether the pointer is held.</summary>
    public bool IsPressed { get; internal set; }

    public Camera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;
    public Camera? EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;

    /// <summary>When false, dragging begins with the first movement instead of after the drag threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;
}

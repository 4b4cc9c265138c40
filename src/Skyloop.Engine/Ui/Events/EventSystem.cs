#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// Turns the pointer into UI events once per frame, before <c>Update</c>. Each registered raycaster
/// reports what lies under the pointer; the hits are ordered by canvas sorting order (highest first),
/// then depth (highest first), then distance (nearest first), and only the best one receives events:
/// down, up, click (a release over the object that took the press), and begin-drag, drag and
/// end-drag once the pointer moved <see cref="PixelDragThreshold"/> pixels. Each event goes to the
/// nearest object at or above the hit that handles it. When a drag starts on something other than
/// the pressed object (a button inside a scroll view), the press is released without a click.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    readonly EngineRuntime _runtime;
    readonly List<IRaycaster> _raycasters = new();
    readonly List<RaycastResult> _results = new();
    readonly PointerEventData _pointer = new();
    readonly PointerEventData _probe = new();
    readonly List<RaycastResult> _probeResults = new();
    int _overUiFrame = -1;
    bool _overUi;

    public EventSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The running engine's event system, or null when no engine runs.</summary>
    public static EventSystem? Current => EngineRuntime.Current?.GetSystem<EventSystem>();

    /// <summary>Pixels the pointer must move from the press before a drag starts.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>The control last pressed (set before the press is delivered), or null.</summary>
    public GameObject? CurrentSelectedGameObject { get; private set; }

    public IReadOnlyList<IRaycaster> Raycasters => _raycasters;

    /// <summary>Whether the pointer is over something a raycaster hits (for gameplay code that ignores touches on the UI).</summary>
    public static bool IsPointerOverUI => Current?.PointerOverUI() ?? false;

    public void RegisterRaycaster(IRaycaster raycaster)
    {
        if (raycaster != null && !_raycasters.Contains(raycaster)) _raycasters.Add(raycaster);
    }

    public void UnregisterRaycaster(IRaycaster raycaster) => _raycasters.Remove(raycaster);

    public void SetSelectedGameObject(GameObject? go) => CurrentSelectedGameObject = go;

    /// <summary>Every hit under the pointer of <paramref name="eventData"/>, best first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        for (int i = 0; i < _raycasters.Count; i++)
        {
            var r = _raycasters[i];
            if (r is Behaviour b && !b.IsActiveAndEnabled) continue;
            try
            {
                r.Raycast(eventData, results);
            }
            catch (Exception e)
            {
                Log.Error($"Raycaster {r.GetType().Name} failed: {e}");
                _runtime.ReportScriptError(e);
            }
        }
        results.Sort(ResultOrder);
    }

    bool PointerOverUI()
    {
        int frame = _runtime.Clock.FrameCount;
        if (_overUiFrame == frame) return _overUi;
        _overUiFrame = frame;
        _probe.Position = _runtime.Input.PointerPosition;
        RaycastAll(_probe, _probeResults);
        _overUi = _probeResults.Count > 0;
        return _overUi;
    }

    public override void BeforeUpdate()
    {
        var input = _runtime.Input;
        bool down = input.FrameDown, up = input.FrameUp;
        if (!down && !up && !_pointer.IsPressed) return;

        // Hits must see this frame's layout and depths, not what the last frame left.
        if (down || up) UiSystem.Current?.Settle();

        _pointer.Position = input.PointerPosition;
        _pointer.Delta = input.PointerDelta;
        if (down) Press();
        if (_pointer.IsPressed) DragStep();
        if (up && _pointer.IsPressed) Release();
    }

    RaycastResult RaycastPointer()
    {
        RaycastAll(_pointer, _results);
        return _results.Count > 0 ? _results[0] : default;
    }

    void Press()
    {
        var hit = RaycastPointer();
        var over = hit.GameObject;
        _pointer.IsPressed = true;
        _pointer.PressPosition = _pointer.Position;
        _pointer.PointerCurrentRaycast = hit;
        _pointer.PointerPressRaycast = hit;
        _pointer.Dragging = false;
        _pointer.EligibleForClick = true;
        _pointer.RawPointerPress = over;

        var downHandler = ExecuteEvents.GetEventHandler<IPointerDownHandler>(over);
        var pressed = downHandler ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (pressed != null) CurrentSelectedGameObject = pressed;
        if (downHandler != null) ExecuteEvents.Execute<IPointerDownHandler>(downHandler, _pointer, static (h, d) => h.OnPointerDown(d));
        _pointer.PointerPress = pressed;

        _pointer.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (_pointer.PointerDrag != null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(_pointer.PointerDrag, _pointer, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    void DragStep()
    {
        var drag = _pointer.PointerDrag;
        if (drag == null || drag.IsDestroyed) return;
        if (!_pointer.Dragging)
        {
            float moved = Vector2.Distance(_pointer.Position, _pointer.PressPosition);
            if (_pointer.UseDragThreshold && moved < PixelDragThreshold) return;
            if (!_pointer.UseDragThreshold && moved <= 0) return;
            ExecuteEvents.Execute<IBeginDragHandler>(drag, _pointer, static (h, d) => h.OnBeginDrag(d));
            _pointer.Dragging = true;
            if (_pointer.PointerPress != null && _pointer.PointerPress != drag)
            {
                ExecuteEvents.Execute<IPointerUpHandler>(_pointer.PointerPress, _pointer, static (h, d) => h.OnPointerUp(d));
                _pointer.EligibleForClick = false;
                _pointer.PointerPress = null;
            }
        }
        // Every frame of a drag, moved or not: a handler sees the pointer held still too.
        ExecuteEvents.Execute<IDragHandler>(drag, _pointer, static (h, d) => h.OnDrag(d));
    }

    void Release()
    {
        var hit = RaycastPointer();
        _pointer.PointerCurrentRaycast = hit;
        var pressed = _pointer.PointerPress;
        if (pressed != null) ExecuteEvents.Execute<IPointerUpHandler>(pressed, _pointer, static (h, d) => h.OnPointerUp(d));

        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit.GameObject);
        if (pressed != null && pressed == clickHandler && _pointer.EligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler>(pressed, _pointer, static (h, d) => h.OnPointerClick(d));

        if (_pointer.Dragging && _pointer.PointerDrag != null)
            ExecuteEvents.Execute<IEndDragHandler>(_pointer.PointerDrag, _pointer, static (h, d) => h.OnEndDrag(d));

        _pointer.IsPressed = false;
        _pointer.Dragging = false;
        _pointer.EligibleForClick = false;
        _pointer.PointerPress = null;
        _pointer.RawPointerPress = null;
        _pointer.PointerDrag = null;
    }

    public override void Shutdown()
    {
        _raycasters.Clear();
        _results.Clear();
        CurrentSelectedGameObject = null;
    }

    static readonly Comparison<RaycastResult> ResultOrder = static (a, b) =>
    {
        int c = b.SortingOrder.CompareTo(a.SortingOrder);
        if (c != 0) return c;
        c = b.Depth.CompareTo(a.Depth);
        if (c != 0) return c;
        c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };
}

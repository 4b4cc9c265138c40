#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// Settles the UI once per frame after <c>LateUpdate</c>: fits root canvases to the screen, runs the
/// layout components, then rebuilds <see cref="DrawList"/> (which also gives graphics their depths).
/// Hosts draw <see cref="DrawList"/> after the frame; a headless one draws nothing, so there only the
/// depths are given and the list stays empty (<see cref="BuildsDrawList"/>).
/// </summary>
public sealed class UiSystem : EngineSystem
{
    readonly EngineRuntime _runtime;
    internal readonly List<Canvas> Canvases = new();
    internal readonly List<Behaviour> LayoutComponents = new();
    readonly LayoutSettler _layout = new();
    readonly UiDrawCollector _collector = new();
    int _serial;

    public UiSystem(EngineRuntime runtime) => _runtime = runtime;

    public static UiSystem? Current => EngineRuntime.Current?.GetSystem<UiSystem>();

    /// <summary>The UI as drawn at the end of the last settled frame.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Whether <see cref="DrawList"/> is filled each frame: by default only where a window draws it.</summary>
    public bool BuildsDrawList { get; set; } = !Application.IsHeadless;

    public override void AfterLateUpdate(float deltaTime) => Settle();

    /// <summary>Fits canvases, settles layouts and rebuilds the draw list now.</summary>
    public void Settle()
    {
        for (int i = 0; i < Canvases.Count; i++) Canvases[i].UpdateRootRect();
        _layout.Run(LayoutComponents);
        _collector.Build(Canvases, DrawList, _runtime.Clock.FrameCount, BuildsDrawList);
    }

    internal void Register(Canvas canvas)
    {
        // A set beside the list: a search of the list for each canvas made many canvases quadratic.
        if (!_registered.Add(canvas)) return;
        canvas.EnableSerial = ++_serial;
        Canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        if (_registered.Remove(canvas)) Canvases.Remove(canvas);
    }

    readonly HashSet<Canvas> _registered = new();

    internal void RegisterLayout(Behaviour component)
    {
        if (!LayoutComponents.Contains(component)) LayoutComponents.Add(component);
    }

    internal void UnregisterLayout(Behaviour component) => LayoutComponents.Remove(component);

    public override void Shutdown()
    {
        Canvases.Clear();
        _registered.Clear();
        LayoutComponents.Clear();
        DrawList.Clear();
    }
}

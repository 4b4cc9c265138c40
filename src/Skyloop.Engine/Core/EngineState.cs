#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// The facts the engine's static classes (<see cref="Application"/>, <see cref="Screen"/>,
/// <see cref="GameRandom"/>, <see cref="Fog"/>, <see cref="Lighting"/>, <see cref="Log"/>) read and
/// write: one set per running engine, so two engines alive in one process never share them.
/// Outside any engine, writes go to a set of the calling flow (see <see cref="EngineRuntime.Current"/>
/// for what a flow is) and reads see that set, or the defaults when the flow wrote nothing.
/// </summary>
internal sealed class EngineState : IDisposable
{
    static readonly AsyncLocal<EngineState?> Outside = new();
    static readonly EngineState Defaults = new();

    /// <summary>What the engine of this flow reads: its own set, else the flow's, else the defaults (never written).</summary>
    public static EngineState Current => EngineRuntime.Current?.State ?? Outside.Value ?? Defaults;

    /// <summary>The sinks a log line of this flow reaches: the running engine's, and the flow's own when it has one.</summary>
    public static (LogSink? engine, LogSink? outside) LogSinks => (EngineRuntime.Current?.State.Log, Outside.Value?.Log);

    /// <summary>The set a write of this flow goes to: the running engine's, else the flow's own (made on first write).</summary>
    public static EngineState Writable => EngineRuntime.Current?.State ?? (Outside.Value ??= new EngineState());

    public string PersistentDataPath = "";
    public string AssetsPath = "";
    public string Identifier = "com.zentavo.skyloop";
    public string Version = "1.0.0";
    public string ProductName = "Skyloop";
    public bool IsHeadless;
    public int TargetFrameRate = 60;
    public float LodBias = 1f;
    public float ParticleDensity = 1f;
    public int VSyncCount = 1;
    public bool QuitRequested;
    public InternetReachability? ReachabilityOverride;

    public int ScreenWidth = 540;
    public int ScreenHeight = 960;

    Random? _random;
    public Random Random
    {
        get => _random ??= new Random();
        set => _random = value;
    }

    public bool FogEnabled;
    public Color FogColor = new(0.75f, 0.85f, 0.95f);
    public float FogStart = 50f;
    public float FogEnd = 200f;

    public Color Ambient = new(0.45f, 0.47f, 0.52f);

    public readonly LogSink Log = new();

    /// <summary>Closes the log file, if one is open.</summary>
    public void Dispose() => Log.Dispose();
}

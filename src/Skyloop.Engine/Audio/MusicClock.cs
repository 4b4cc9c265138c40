#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// Seconds on the song's own time line (its first audible sample is 0), following what a source
/// plays. It follows the source's <see cref="AudioSource.DeviceTime"/>: on a real device, the frames
/// the device consumed played on at real speed from the moment it took them, which still jitters
/// with the moments the device takes its bursts. The clock runs on real time and leans gently towards
/// each report, so it moves smoothly and never backwards. After a start or a seek it holds until the
/// device begins taking the stream (what is heard until then is the start). When the report runs more
/// than <see cref="SnapThreshold"/> ahead it jumps to it; when it lags that far (a device refilling
/// its buffers) the clock holds; a report that goes back is a seek, followed at once. A time-stamped
/// report from a real device is followed within <see cref="Tolerance"/>.
/// <see cref="Offset"/> is the listener's audio latency: the clock reads that much behind the source.
/// The clock settles once per frame; every read in a frame (and every fixed step in it) sees the same time.
/// </summary>
public sealed class MusicClock
{
    /// <summary>Largest gap, in seconds, that is closed gradually rather than by a jump.</summary>
    public const double DefaultSnapThreshold = 0.05;

    /// <summary>Share of the gap to the device's report closed each frame.</summary>
    const double Lean = 0.1;

    readonly Func<double> _realTime;
    AudioSource? _source;
    double _time;
    double _lastReal;
    double _lastReported = double.NaN;
    double _deviceTime;
    bool _running;
    bool _moving;
    int _settledFrame = -1;

    /// <param name="realTime">Seconds of wall-clock time; by default the running engine's real time.</param>
    public MusicClock(Func<double>? realTime = null)
        => _realTime = realTime ?? (() => EngineRuntime.Current?.Clock.RealTime ?? 0.0);

    /// <summary>The source the clock follows; changing it resets the clock to the source's position.</summary>
    public AudioSource? Source
    {
        get => _source;
        set
        {
            if (ReferenceEquals(_source, value)) return;
            _source = value;
            Reset();
        }
    }

    /// <summary>The listener's audio latency in seconds (default 0): the clock reads this much behind the source.</summary>
    public double Offset { get; set; }

    public double SnapThreshold { get; set; } = DefaultSnapThreshold;

    /// <summary>
    /// Farthest the clock strays from a device's time-stamped report (<see cref="AudioSource.HasDeviceTime"/>):
    /// wider than the jitter of the moments the device takes its bursts (some ±10 ms measured on a
    /// PulseAudio sink), within one fixed step of 20 ms.
    /// </summary>
    public const double DefaultTolerance = 0.015;

    public double Tolerance { get; set; } = DefaultTolerance;

    /// <summary>True while the source plays.</summary>
    public bool IsRunning
    {
        get
        {
            Settle();
            return _running;
        }
    }

    /// <summary>The song position the listener hears, in seconds.</summary>
    public double Time
    {
        get
        {
            Settle();
            return _time - Offset;
        }
    }

    /// <summary>
    /// The source's <see cref="AudioSource.DeviceTime"/> as the clock took it when it settled this
    /// frame (without <see cref="Offset"/>): the unsmoothed reference the clock follows, at the same
    /// moment as <see cref="Time"/>.
    /// </summary>
    public double DeviceTime
    {
        get
        {
            Settle();
            return _deviceTime;
        }
    }

    /// <summary>Forgets the smoothing: the next read starts from the source's own position.</summary>
    public void Reset()
    {
        _settledFrame = -1;
        _lastReported = double.NaN;
        _running = false;
        _moving = false;
        _time = 0;
        _deviceTime = 0;
    }

    void Settle()
    {
        var runtime = EngineRuntime.Current;
        int frame = runtime?.Clock.FrameCount ?? -1;
        if (frame == _settledFrame && frame >= 0) return;
        _settledFrame = frame;
        Advance(_realTime());
    }

    /// <summary>One settling step at real time <paramref name="now"/>.</summary>
    internal void Advance(double now)
    {
        var source = _source;
        bool playing = EngineObject.IsAlive(source) && source!.IsPlaying;
        double reported = EngineObject.IsAlive(source) ? source!.DeviceTime : 0.0;
        bool timed = playing && source!.HasDeviceTime;
        _deviceTime = reported;
        if (!playing)
        {
            // Stopped or paused: the position holds where the source holds it.
            _time = reported;
            _running = false;
            _lastReported = reported;
            _lastReal = now;
            return;
        }

        if (!_running || reported < _lastReported)
        {
            // A start, or a report that went back: a seek (a stale report never goes back).
            _time = reported;
            _moving = false;
        }
        else if (!_moving)
        {
            // Until the device begins taking the stream, the listener hears the start; its first
            // report after that is where the clock starts to run.
            _time = reported;
            _moving = reported != _lastReported;
        }
        else
        {
            double predicted = _time + Math.Max(0.0, now - _lastReal);
            double gap = reported - predicted;
            if (gap > SnapThreshold) predicted = reported;
            // A stale report (a device refilling its buffers) holds the clock rather than pulling it back.
            else if (gap < -SnapThreshold) predicted = reported + SnapThreshold;
            // A new report pulls the clock a little towards it; between reports it runs freely.
            else if (reported != _lastReported) predicted += gap * Lean;
            // A time-stamped report is good to the jitter of the device's bursts: the clock keeps within
            // Tolerance of it, so a device that runs slow or fast for a while is followed at once.
            if (timed) predicted = Math.Clamp(predicted, reported - Tolerance, reported + Tolerance);
            _time = Math.Max(_time, predicted);
        }
        _running = true;
        _lastReported = reported;
        _lastReal = now;
    }
}

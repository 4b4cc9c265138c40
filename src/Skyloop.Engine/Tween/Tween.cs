#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// A running property animation: a handle to pause, complete or kill it, and to read its state.
/// Settings are chained with the extension setters (<c>SetEase</c>, <c>SetDelay</c>, <c>OnComplete</c>...).
/// A tween is created running; its start values are read when it starts, after its delay. Once it
/// completes or is killed it is inactive for good and every call on it does nothing.
/// </summary>
public abstract class Tween
{
    internal float DelaySeconds;
    internal float LoopDuration;
    internal int Loops = 1;
    internal LoopType LoopKind;
    internal Ease EaseKind;
    internal bool Unscaled;
    internal Action? CompleteCallback;
    internal Action? UpdateCallback;

    /// <summary>Owned by a sequence, which drives it; the runner leaves it alone.</summary>
    internal bool Nested;

    float _position; // seconds since the tween began, delay included
    int _loopIndex;
    bool _started;
    bool _completed;
    bool _active = true;
    bool _playing = true;

    protected Tween(float duration) => LoopDuration = duration > 0 ? duration : 0f;

    /// <summary>The object this tween animates (kill by target; a destroyed one ends the tween quietly).</summary>
    public object? Target { get; internal set; }
    public object? Id { get; internal set; }

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive => _active;
    public bool IsPlaying => _active && _playing;
    public bool IsComplete => _completed;

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration => LoopDuration;

    /// <summary>Seconds since the tween began, its delay included.</summary>
    public float Elapsed => _position;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : DelaySeconds + LoopDuration * Loops;

    internal bool HasBegun => _started || _position > 0f;

    public void Pause() => _playing = false;
    public void Play() => _playing = true;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end (callbacks fire).</summary>
    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (complete) Complete();
        _active = false;
    }

    /// <summary>Jumps to the end values and fires the completion callback. Endless loops have no end: nothing happens.</summary>
    public void Complete()
    {
        if (!_active || _completed || Loops < 0) return;
        GotoPosition(FullDuration, forward: true);
    }

    internal void Advance(float deltaTime) => GotoPosition(_position + deltaTime, forward: true);

    /// <summary>Puts the tween at <paramref name="position"/> seconds (delay included) and applies its values there.</summary>
    internal void GotoPosition(float position, bool forward)
    {
        if (!_active) return;
        if (Target is EngineObject target && !EngineObject.IsAlive(target))
        {
            _active = false;
            return;
        }

        _position = position;
        float t = position - DelaySeconds;
        if (t < 0f)
        {
            if (!_started) return;
            t = 0f;
        }
        if (!_started)
        {
            _started = true;
            if (!Startup())
            {
                _active = false;
                return;
            }
        }

        bool finished = Loops >= 0 && t >= LoopDuration * Loops;
        int loop;
        float local;
        if (finished)
        {
            loop = Loops > 0 ? Loops - 1 : 0;
            local = LoopDuration;
        }
        else if (LoopDuration <= 0f)
        {
            loop = 0;
            local = 0f;
        }
        else
        {
            loop = (int)(t / LoopDuration);
            local = t - loop * LoopDuration;
        }

        if (loop != _loopIndex)
        {
            OnLoopBoundary(_loopIndex);
            _loopIndex = loop;
        }

        bool backwards = LoopKind == LoopType.Yoyo && (loop & 1) == 1;
        float progress = LoopDuration > 0f ? local / LoopDuration : 1f;
        if (backwards) progress = 1f - progress;
        Apply(progress, forward != backwards);
        if (!_active) return; // killed by its own apply step

        UpdateCallback?.Invoke();
        if (finished && !_completed)
        {
            _completed = true;
            if (!Nested) _active = false;
            CompleteCallback?.Invoke();
        }
    }

    /// <summary>Back to the start values, ready to play again (a looping parent sequence restarts).</summary>
    internal virtual void Rewind()
    {
        if (_started && _active) Apply(0f, forward: false);
        ResetTiming();
    }

    protected void ResetTiming()
    {
        _position = 0f;
        _loopIndex = 0;
        _completed = false;
    }

    internal void Deactivate() => _active = false;

    /// <summary>Reads the start values. False when the tween cannot run (its target is gone).</summary>
    protected abstract bool Startup();

    /// <summary>Applies the values at <paramref name="progress"/> (0..1, not eased) through the current loop.</summary>
    protected abstract void Apply(float progress, bool forward);

    /// <summary>Called when the tween moves on from loop <paramref name="leftLoop"/> to another.</summary>
    protected virtual void OnLoopBoundary(int leftLoop) { }
}

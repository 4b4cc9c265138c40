#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// Advances every running tween once per frame, after the routines: scaled tweens by the frame's
/// scaled time, unscaled ones by its unscaled time. Tweens created during this pass (in callbacks)
/// start on the next frame.
/// </summary>
public sealed class TweenRunner : EngineSystem
{
    readonly List<Tween> _tweens = new(128);

    /// <summary>The ease a new tween gets (sequences are linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens that are running or waiting on their delay, sequences counting as one.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
                if (_tweens[i].IsActive && !_tweens[i].Nested) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    public override void AfterRoutines(float deltaTime)
    {
        float unscaled = Time.UnscaledDeltaTime;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsPlaying || t.Nested) continue;
            try
            {
                t.Advance(t.Unscaled ? unscaled : deltaTime);
            }
            catch (Exception e)
            {
                t.Deactivate();
                Log.Error($"A tween on '{DescribeTarget(t)}' failed and was stopped: {e}");
                EngineRuntime.Current?.ReportScriptError(e);
            }
        }
        Compact();
    }

    /// <summary>Kills every running tween whose target or id equals <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        if (targetOrId == null) return 0;
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Nested || !Matches(t, targetOrId)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Nested) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public bool IsTweening(object targetOrId)
    {
        if (targetOrId == null) return false;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && !t.Nested && Matches(t, targetOrId)) return true;
        }
        return false;
    }

    public override void Shutdown()
    {
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].Deactivate();
        _tweens.Clear();
    }

    static bool Matches(Tween t, object targetOrId) => Equals(t.Target, targetOrId) || Equals(t.Id, targetOrId);

    static string? DescribeTarget(Tween t) => t.Target switch
    {
        Component c => c.GameObject?.Name,
        GameObject go => go.Name,
        null => t.Id?.ToString() ?? "(none)",
        var other => other.ToString(),
    };

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && !t.Nested) _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }
}

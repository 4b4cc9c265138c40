namespace Skyloop.Gameplay;

/// <summary>
/// The aim's glide from lane to lane for keyboard and gamepad play: a step asks for the neighbouring
/// lane on one side, and the aim moves there over <see cref="GlideSeconds"/>, easing out. Steps made
/// while it glides go on from the lane it is heading to, so two quick presses cross two lanes. At the
/// outer lanes a step outwards does nothing.
/// </summary>
public sealed class LaneGlide
{
    public const float GlideSeconds = 0.06f;

    /// <summary>Aims this close to a lane count as on it.</summary>
    const float OnLane = 0.01f;

    readonly float[] _lanes;
    float _from, _to, _time = -1f;
    int _toLane = -1;

    public LaneGlide(float[] laneX = null) => _lanes = laneX ?? SpawnDraw.LaneX;

    public bool IsGliding => _time >= 0f;

    /// <summary>Where the aim is heading (or was last sent); -1 before any step.</summary>
    public int TargetLane => _toLane;

    /// <summary>The lane nearest to <paramref name="aimX"/>.</summary>
    public int NearestLane(float aimX)
    {
        int best = 0;
        for (int i = 1; i < _lanes.Length; i++)
            if (MathF.Abs(_lanes[i] - aimX) < MathF.Abs(_lanes[best] - aimX)) best = i;
        return best;
    }

    /// <summary>The lane the aim ends on: the glide's target, else the lane nearest to <paramref name="aimX"/>.</summary>
    public int LaneAfterGlide(float aimX) => IsGliding ? _toLane : NearestLane(aimX);

    /// <summary>
    /// One step to the right (<paramref name="direction"/> &gt; 0) or left from <paramref name="aimX"/>, the
    /// aim as it stands now: to the next lane on that side (from the glide's target while gliding).
    /// False when there is no lane on that side.
    /// </summary>
    public bool Step(int direction, float aimX)
    {
        float from = IsGliding ? _lanes[_toLane] : aimX;
        int lane = -1;
        if (direction > 0)
        {
            for (int i = 0; i < _lanes.Length && lane < 0; i++)
                if (_lanes[i] > from + OnLane) lane = i;
        }
        else
        {
            for (int i = _lanes.Length - 1; i >= 0 && lane < 0; i--)
                if (_lanes[i] < from - OnLane) lane = i;
        }
        if (lane < 0) return false;
        _from = IsGliding ? Current : aimX;
        _to = _lanes[lane];
        _toLane = lane;
        _time = 0f;
        return true;
    }

    /// <summary>Moves the glide on by <paramref name="dt"/>; gives the aim while it glides (its last step lands on the lane).</summary>
    public bool Advance(float dt, out float aimX)
    {
        aimX = 0f;
        if (!IsGliding) return false;
        _time += dt;
        aimX = Current;
        if (_time >= GlideSeconds - 1e-5f) _time = -1f;
        return true;
    }

    /// <summary>Stops a glide under way (the pointer took over).</summary>
    public void Cancel() => _time = -1f;

    float Current
    {
        get
        {
            float u = Math.Clamp(_time / GlideSeconds, 0f, 1f);
            if (_time >= GlideSeconds - 1e-5f) return _to;
            float eased = 1f - (1f - u) * (1f - u);
            return _from + (_to - _from) * eased;
        }
    }
}

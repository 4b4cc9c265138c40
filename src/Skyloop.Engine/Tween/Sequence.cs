#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Build it before it starts (adding to a
/// running sequence throws); the tweens added to it are driven by it and no longer run on their own.
/// Endless loops of an added tween count as one loop. Its own ease is linear unless set.
/// </summary>
public sealed class Sequence : Tween
{
    enum Placement { Before, Inside, After }

    sealed class Item
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
        public Placement State;
        public float End => Tween == null ? At : At + Tween.FullDuration;
    }

    readonly List<Item> _items = new();
    float _lastInsertAt;

    internal Sequence() : base(0f) => EaseKind = Ease.Linear;

    /// <summary>Adds the tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(LoopDuration, tween);

    /// <summary>Adds the tween at the start time of the last tween, interval or callback added.</summary>
    public Sequence Join(Tween tween) => Insert(_lastInsertAt, tween);

    /// <summary>Adds the tween at <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.Nested) throw new InvalidOperationException("That tween already belongs to a sequence.");
        if (!tween.IsActive || tween.HasBegun)
            throw new InvalidOperationException("Only a tween that has not started yet can be added to a sequence.");
        tween.Nested = true;
        if (tween.Loops < 0) tween.Loops = 1;
        return Add(new Item { At = MathF.Max(0f, atTime), Tween = tween });
    }

    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        _lastInsertAt = LoopDuration;
        LoopDuration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(LoopDuration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        return Add(new Item { At = MathF.Max(0f, atTime), Callback = callback });
    }

    Sequence Add(Item item)
    {
        _items.Add(item);
        _lastInsertAt = item.At;
        LoopDuration = MathF.Max(LoopDuration, item.End);
        return this;
    }

    void EnsureEditable()
    {
        if (HasBegun || !IsActive) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    protected override bool Startup() => true;

    protected override void Apply(float progress, bool forward)
    {
        if (EaseKind != Ease.Linear) progress = Mathf.Clamp01(Easing.Evaluate(EaseKind, progress));
        MoveTimeline(progress * LoopDuration, forward);
    }

    void MoveTimeline(float to, bool forward)
    {
        if (forward)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.State == Placement.After || to < item.At) continue;
                item.State = to >= item.End ? Placement.After : Placement.Inside;
                if (item.Tween != null) item.Tween.GotoPosition(to - item.At, forward: true);
                else item.Callback?.Invoke();
                if (!IsActive) return; // a callback killed the sequence
            }
        }
        else
        {
            // Played backwards: values go back towards their starts; callbacks do not fire.
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.State == Placement.Before || to >= item.End) continue;
                item.State = to <= item.At ? Placement.Before : Placement.Inside;
                item.Tween?.GotoPosition(MathF.Max(0f, to - item.At), forward: false);
            }
        }
    }

    protected override void OnLoopBoundary(int leftLoop)
    {
        // Finish the loop being left so its remaining callbacks and completions still happen.
        bool leftBackwards = LoopKind == LoopType.Yoyo && (leftLoop & 1) == 1;
        MoveTimeline(leftBackwards ? 0f : LoopDuration, !leftBackwards);
        if (LoopKind == LoopType.Restart && IsActive) RewindItems();
    }

    internal override void Rewind()
    {
        RewindItems();
        ResetTiming();
    }

    void RewindItems()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.State != Placement.Before) item.Tween?.Rewind();
            item.State = Placement.Before;
        }
    }
}

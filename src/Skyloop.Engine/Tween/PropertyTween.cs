#nullable enable

namespace Skyloop.Engine;

/// <summary>A tween that reads its start values once and then applies eased progress through a callback.</summary>
internal sealed class PropertyTween : Tween
{
    readonly Action? _capture;
    readonly Action<float> _apply;

    public PropertyTween(Action? capture, Action<float> apply, float duration) : base(duration)
    {
        _capture = capture;
        _apply = apply;
    }

    protected override bool Startup()
    {
        _capture?.Invoke();
        return true;
    }

    protected override void Apply(float progress, bool forward) => _apply?.Invoke(Easing.Evaluate(EaseKind, progress));
}

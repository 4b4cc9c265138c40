#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// A value each running engine keeps for itself: a <c>static readonly RuntimeSlot</c> stands where a
/// static field would, so two engines alive in one process never see each other's value, and the value
/// goes with its engine. A value set while no engine runs holds for the calling flow (see
/// <see cref="EngineRuntime.Current"/>) and is the value an engine started later in that flow begins
/// with; otherwise an engine begins with the slot's initial value.
/// </summary>
public sealed class RuntimeSlot<T>
{
    sealed class Box
    {
        public T Value;
        public Box(T value) => Value = value;
    }

    readonly int _index = EngineRuntime.NewSlotIndex();
    readonly Func<T>? _initial;
    readonly AsyncLocal<Box?> _outside = new();

    /// <param name="initial">Makes the value an engine (or a flow with none) begins with; null begins with the default of T.</param>
    public RuntimeSlot(Func<T>? initial = null) => _initial = initial;

    public T Value
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (runtime != null) return BoxIn(runtime).Value;
            var outside = _outside.Value;
            if (outside != null) return outside.Value;
            if (_initial == null) return default!;
            // Kept, so a flow with no engine reads the same object each time.
            _outside.Value = outside = new Box(_initial());
            return outside.Value;
        }
        set
        {
            var runtime = EngineRuntime.Current;
            if (runtime != null) BoxIn(runtime).Value = value;
            else if (_outside.Value is { } outside) outside.Value = value;
            else _outside.Value = new Box(value);
        }
    }

    T Initial() => _initial != null ? _initial() : default!;

    Box BoxIn(EngineRuntime runtime)
    {
        if (runtime.ReadSlot(_index) is Box box) return box;
        var outside = _outside.Value;
        return (Box)runtime.AddSlot(_index, new Box(outside != null ? outside.Value : Initial()));
    }
}

using Skyloop.Engine;
namespace Zentavo.Utils;

/// <summary>A plain object made with its parameterless constructor on first use and kept for the run.</summary>
public abstract class Singleton<T> where T : class, new()
{
    // One per running engine (and one per flow with none), so engines side by side have their own.
    static readonly RuntimeSlot<T> s_instance = new(() => new T());
    public static T Instance => s_instance.Value;
}

namespace Zentavo.Utils;

/// <summary>A plain object made with its parameterless constructor on first use and kept for the run.</summary>
public abstract class Singleton<T> where T : class, new()
{
    static readonly Lazy<T> Lazy = new(() => new T());
    public static T Instance => Lazy.Value;
}

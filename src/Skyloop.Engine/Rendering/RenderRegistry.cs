#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// The renderers and lights that are live (enabled, on active objects) in the running engine, so a
/// host can draw a frame without searching the scenes. Order is not kept: removal swaps in the last.
/// </summary>
public sealed class RenderRegistry
{
    readonly List<MeshRenderer> _renderers = new(256);
    readonly List<Light> _lights = new(4);
    readonly LiveSet<Camera> _cameras = new();

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Live cameras in the order they were enabled (kept: the first main camera wins).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras.Items;

    /// <summary>The registry of the running engine (none without one).</summary>
    public static RenderRegistry? Current => EngineRuntime.Current?.GetService(static () => new RenderRegistry());

    internal void Add(MeshRenderer r) => Add(_renderers, r, ref r.RegistrySlot);
    internal void Remove(MeshRenderer r) => Remove(_renderers, ref r.RegistrySlot, static (x, slot) => x.RegistrySlot = slot);
    internal void Add(Light l) => Add(_lights, l, ref l.RegistrySlot);
    internal void Remove(Light l) => Remove(_lights, ref l.RegistrySlot, static (x, slot) => x.RegistrySlot = slot);

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    static void Add<T>(List<T> list, T item, ref int slot)
    {
        if (slot >= 0) return;
        slot = list.Count;
        list.Add(item);
    }

    static void Remove<T>(List<T> list, ref int slot, Action<T, int> setSlot)
    {
        if (slot < 0) return;
        int last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }
        list.RemoveAt(last);
        slot = -1;
    }
}

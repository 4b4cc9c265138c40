#nullable enable
using System.Numerics;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// What each renderer of the registry looked like last frame: its world transform, colour,
/// lighting and mesh, and whether it is in the steady mesh. A renderer is steady when all of them
/// are the same as last frame's. Renderers are followed by their place in the registry, which
/// holds from frame to frame until one is removed: the registry then fills the gap with its last
/// renderer, so a renderer found at a new place is looked up where it was.
/// </summary>
internal sealed class ShapeHistory
{
    public struct Entry
    {
        public MeshRenderer? Renderer;
        public Matrix4x4 World;
        public Color Color;
        public bool Unlit;
        public int Slot;
        public bool InSteady;

        /// <summary>Frames in a row it has been the same (0 in a frame it changed), up to <see cref="MaxStill"/>.</summary>
        public int Still;

        /// <summary>How many frames it must stand still to be worth keeping in the steady mesh.</summary>
        public int Patience;

        /// <summary>Whether it has stood still long enough to join the steady mesh.</summary>
        public readonly bool Settled => Still >= Patience;
    }

    public const int MaxStill = 1 << 20;

    // A renderer joins the steady mesh after half a second still. One that then moves again (a
    // crowd that cheers now and then) has broken the mesh, which is made again without it, so
    // it must wait four times as long the next time, and so on: it soon stops breaking it.
    const int FirstPatience = 30, PatienceGrowth = 4;

    Entry[] _last = new Entry[256], _now = new Entry[256];
    int _lastCount;
    // Where each renderer was last frame, made only in a frame that finds one moved.
    readonly Dictionary<MeshRenderer, int> _lastPlaces = new(ReferenceEqualityComparer.Instance);
    bool _placesMade;

    /// <summary>
    /// Notes this frame's look of the renderer at <paramref name="index"/>; true when it is the same as
    /// last frame's. Its entry (<see cref="At"/>) keeps whether it is in the steady mesh.
    /// </summary>
    public bool Record(int index, MeshRenderer renderer, in Matrix4x4 world, Color color, bool unlit, int slot)
    {
        if (index >= _now.Length) Array.Resize(ref _now, Math.Max(index + 1, _now.Length * 2));
        int from = index < _lastCount && ReferenceEquals(_last[index].Renderer, renderer) ? index : LastPlaceOf(renderer);
        bool same = false, inSteady = false;
        int still = 0, patience = FirstPatience;
        if (from >= 0)
        {
            ref readonly var e = ref _last[from];
            same = e.World == world && e.Color == color && e.Unlit == unlit && e.Slot == slot;
            inSteady = e.InSteady;
            patience = e.Patience;
            if (same) still = Math.Min(e.Still + 1, MaxStill);
            else if (inSteady) patience = Math.Min(patience * PatienceGrowth, MaxStill);
        }
        _now[index] = new Entry { Renderer = renderer, World = world, Color = color, Unlit = unlit, Slot = slot, InSteady = inSteady, Still = still, Patience = patience };
        return same;
    }

    /// <summary>This frame's entry of the renderer at <paramref name="index"/>.</summary>
    public ref Entry At(int index) => ref _now[index];

    /// <summary>Ends a frame of <paramref name="count"/> renderers: this frame becomes the last.</summary>
    public void EndFrame(int count)
    {
        (_last, _now) = (_now, _last);
        // What the older frame had past this one's end is not written over; it holds renderers that may be gone.
        if (_lastCount > count) Array.Clear(_now, count, Math.Min(_lastCount, _now.Length) - count);
        _lastCount = count;
        _lastPlaces.Clear();
        _placesMade = false;
    }

    int LastPlaceOf(MeshRenderer renderer)
    {
        if (!_placesMade)
        {
            for (int i = 0; i < _lastCount; i++) _lastPlaces[_last[i].Renderer!] = i;
            _placesMade = true;
        }
        return _lastPlaces.TryGetValue(renderer, out int place) ? place : -1;
    }
}

#nullable enable
using System.Numerics;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// What each renderer of the registry looked like last frame, by its place in the registry: which
/// renderer it was, its world transform, colour, lighting and mesh. A renderer is steady when all
/// of them are the same as last frame's. A renderer that took another's place (the registry fills
/// a removed renderer's place with its last one) counts as changed for a frame.
/// </summary>
internal sealed class ShapeHistory
{
    struct Entry
    {
        public MeshRenderer? Renderer;
        public Matrix4x4 World;
        public Color Color;
        public bool Unlit;
        public int Slot;
    }

    Entry[] _entries = new Entry[256];
    int _count;

    /// <summary>Notes this frame's look of the renderer at <paramref name="index"/>; true when it is the same as last frame's.</summary>
    public bool Record(int index, MeshRenderer renderer, in Matrix4x4 world, Color color, bool unlit, int slot)
    {
        if (index >= _entries.Length) Array.Resize(ref _entries, Math.Max(index + 1, _entries.Length * 2));
        ref var e = ref _entries[index];
        bool same = index < _count && ReferenceEquals(e.Renderer, renderer) && e.World == world && e.Color == color && e.Unlit == unlit && e.Slot == slot;
        if (!same)
        {
            e.Renderer = renderer;
            e.World = world;
            e.Color = color;
            e.Unlit = unlit;
            e.Slot = slot;
        }
        return same;
    }

    /// <summary>Ends a frame of <paramref name="count"/> renderers; places past it are forgotten.</summary>
    public void EndFrame(int count)
    {
        for (int i = count; i < _count; i++) _entries[i].Renderer = null;
        _count = count;
    }
}

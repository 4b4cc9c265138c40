#nullable enable
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Engine.Raylib;

namespace Skyloop.Tests.EngineRaylib;

public sealed class ShapeHistoryTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    readonly ShapeHistory _history = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Records every renderer of the registry as it stands (with mesh <paramref name="slot"/>), runs
    /// <paramref name="during"/> on the frame's entries, and says which renderers were steady.
    /// </summary>
    bool[] Frame(int slot = 0, Action? during = null)
    {
        var renderers = RenderRegistry.Current!.Renderers;
        var steady = new bool[renderers.Count];
        for (int k = 0; k < renderers.Count; k++)
        {
            var r = renderers[k];
            steady[k] = _history.Record(k, r, r.Transform.LocalToWorldMatrix, r.Color, r.Unlit, slot);
        }
        during?.Invoke();
        _history.EndFrame(renderers.Count);
        return steady;
    }

    static MeshRenderer Shape(string name) => MeshRenderer.CreatePrimitive(name, PrimitiveShape.Cube, Color.White).GetComponent<MeshRenderer>()!;

    [Fact]
    public void A_renderer_moved_to_another_place_by_a_removal_keeps_its_history()
    {
        var a = Shape("A");
        var b = Shape("B");
        var c = Shape("C");
        Assert.Equal(new[] { false, false, false }, Frame());
        // C is kept: the mark must travel with it.
        Assert.Equal(new[] { true, true, true }, Frame(during: () => _history.At(2).InSteady = true));

        a.GameObject.SetActive(false); // the registry puts C, its last, in A's place
        Assert.Same(c, RenderRegistry.Current!.Renderers[0]);
        bool kept = false;
        Assert.Equal(new[] { true, true }, Frame(during: () => kept = _history.At(0).InSteady));
        Assert.True(kept, "C lost its place in the steady mesh");

        // A new renderer in a place another had is new, not steady.
        a.GameObject.SetActive(true);
        var d = Shape("D");
        Assert.Equal(new[] { true, true, false, false }, Frame());
        Assert.Same(d, RenderRegistry.Current.Renderers[3]);
    }

    [Fact]
    public void Each_part_of_a_shape_s_look_counts_as_a_change()
    {
        var s = Shape("S");
        var changes = new (string what, Action change, int slot)[]
        {
            ("moved", () => s.Transform.Position = new Vector3(0, 0, 1), 0),
            ("scaled", () => s.Transform.LocalScale = new Vector3(2), 0),
            ("recoloured", () => s.Color = Color.Red, 0),
            ("unlit", () => s.Unlit = true, 0),
            ("another mesh level", () => { }, 1),
        };
        Frame();
        foreach (var (what, change, slot) in changes)
        {
            Assert.True(Frame(slot == 0 ? 0 : slot - 1)[0], $"still before {what}");
            change();
            Assert.False(Frame(slot)[0], $"{what} went unseen");
        }
    }

    [Fact]
    public void A_kept_shape_that_moves_again_must_stand_still_four_times_as_long()
    {
        var s = Shape("S");
        int FramesToSettle()
        {
            bool settled = false;
            int frames = 0;
            while (!settled && frames++ < 1000) Frame(during: () => settled = _history.At(0).Settled);
            return frames;
        }
        Frame();
        Assert.Equal(30, FramesToSettle());
        Frame(during: () => _history.At(0).InSteady = true);
        s.Transform.Position = new Vector3(1, 0, 0);
        Frame(during: () => _history.At(0).InSteady = false); // it broke the steady mesh, made again without it
        Assert.Equal(120, FramesToSettle());
    }
}

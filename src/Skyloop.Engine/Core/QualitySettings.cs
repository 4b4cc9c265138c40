#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// How much the host spends on a frame: the level of detail of round shapes, the share of particles
/// the emitters make, and whether the window waits for the display's refresh. Kept per running engine.
/// </summary>
public static class QualitySettings
{
    /// <summary>
    /// Scales the on-screen size a round shape's level of detail is chosen for: 1 picks the coarsest
    /// mesh that still looks round, below 1 coarser meshes, above 1 finer ones. Held above 0.
    /// </summary>
    public static float LodBias
    {
        get => EngineState.Current.LodBias;
        set => EngineState.Writable.LodBias = Math.Max(0.01f, value);
    }

    /// <summary>The share (0 to 1) of each burst and stream of particles that is emitted.</summary>
    public static float ParticleDensity
    {
        get => EngineState.Current.ParticleDensity;
        set => EngineState.Writable.ParticleDensity = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Display refreshes a frame waits for: 0 draws without waiting, 1 or more waits.</summary>
    public static int VSyncCount
    {
        get => EngineState.Current.VSyncCount;
        set => EngineState.Writable.VSyncCount = Math.Max(0, value);
    }

    /// <summary>
    /// <paramref name="count"/> particles as many as <see cref="ParticleDensity"/> lets through; a
    /// burst of some keeps at least one while the density is above 0.
    /// </summary>
    public static int Particles(int count)
    {
        float density = ParticleDensity;
        if (count <= 0 || density >= 1f) return count;
        if (density <= 0f) return 0;
        return Math.Max(1, (int)MathF.Round(count * density));
    }
}

#nullable enable
namespace Skyloop.Engine.Raylib;

/// <summary>Merged meshes on the GPU and the calls that draw them, batch by batch in drawing order.</summary>
internal interface IMergedDraws
{
    /// <summary>Each batch and the range of <see cref="Chunks"/> it is drawn with.</summary>
    IReadOnlyList<(ShapeBatch batch, int first, int count)> Draws { get; }

    IReadOnlyList<MeshMerger.Chunk> Chunks { get; }

    void DrawChunk(int chunk);
}

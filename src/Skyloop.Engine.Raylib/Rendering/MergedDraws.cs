#nullable enable
namespace Skyloop.Engine.Raylib;

/// <summary>
/// Shapes merged into meshes on the GPU and the calls that draw them: the batches of a
/// <see cref="ShapeBatcher"/>, each baked by a <see cref="MeshMerger"/> into chunks of one
/// <see cref="MergedMeshBuffer"/>.
/// </summary>
internal sealed class MergedDraws : IMergedDraws, IDisposable
{
    readonly MeshMerger _merger;
    readonly MergedMeshBuffer _buffer = new();
    readonly List<(ShapeBatch batch, int first, int count)> _draws = new();

    public MergedDraws(Func<int, MeshData> meshOfSlot) => _merger = new MeshMerger(meshOfSlot);

    /// <summary>Each batch and the chunks of <see cref="Chunks"/> it is drawn with, in drawing order.</summary>
    public IReadOnlyList<(ShapeBatch batch, int first, int count)> Draws => _draws;

    public IReadOnlyList<MeshMerger.Chunk> Chunks => _merger.Chunks;

    /// <summary>Shapes in the meshes, and their triangles.</summary>
    public (int shapes, int triangles) Size { get; private set; }

    /// <summary>
    /// Bakes the batcher's batches and uploads them. Closed groups (<paramref name="culledGroup"/>
    /// says which) leave out triangles turned away from <paramref name="eye"/>.
    /// </summary>
    public void Build(ShapeBatcher batcher, Func<int, bool> culledGroup, System.Numerics.Vector3 eye)
    {
        _merger.Clear();
        _draws.Clear();
        _merger.AddBatches(batcher, _draws, culledGroup, eye);
        _buffer.Upload(_merger.Vertices, _merger.Indices);
        Size = (batcher.Instances.Length, _merger.Indices.Length / 3);
    }

    public void DrawChunk(int chunk) => _buffer.Draw(_merger.Chunks[chunk]);

    public void Dispose() => _buffer.Dispose();
}

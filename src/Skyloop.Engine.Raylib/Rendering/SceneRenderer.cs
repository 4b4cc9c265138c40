#nullable enable
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Draws every live <see cref="MeshRenderer"/> through the main camera into the game area. A software
/// renderer pays for every vertex, every triangle, every instance and every call, so: shapes outside
/// the view are skipped; round shapes get a mesh as fine as their size on screen needs
/// (<see cref="ShapeLod"/>); all shapes are merged into world-space meshes on the CPU
/// (<see cref="MeshMerger"/>), which leaves out the triangles closed shapes turn away from the eye,
/// so the whole scene is a handful of draw calls; the few round shapes large on screen are lit per
/// pixel, everything else (flat faces and small round shapes, the bulk of a scene) per vertex.
/// Opaque shapes go near to far, then see-through ones far to near without writing depth
/// (<see cref="ShapeBatcher"/>). Live particles are drawn as small unlit spheres of their size and
/// colour.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // rlgl's names for which side glCullFace drops.
    const int CullFront = 0, CullBack = 1;

    readonly PrimitiveMeshes _meshes = new();
    // Merge groups: closed shapes lit per vertex, open ones (drawn two-sided) lit per vertex, and
    // closed ones lit per pixel (only round shapes, large on screen, are).
    const int ClosedGroup = 0, OpenGroup = 1, ClosedPerPixelGroup = 2;

    readonly ShapeShader? _perPixel = ShapeShader.TryCreate(ShapeShaderKind.PerPixel);
    readonly ShapeShader? _perVertex = ShapeShader.TryCreate(ShapeShaderKind.PerVertex);
    readonly MergedMeshBuffer _mergedMesh = new();
    readonly MeshMerger _merger;
    readonly int[] _mergeGroup = new int[PrimitiveMeshes.SlotCount];
    readonly ShapeBatcher _batcher;
    readonly List<(int first, int count)> _batchChunks = new();
    readonly Material _fallbackMaterial = LoadMaterialDefault();
    ViewFrustum _frustum;
    Vector3 _eye;

    public SceneRenderer()
    {
        for (int slot = 0; slot < _mergeGroup.Length; slot++)
        {
            var (shape, level) = PrimitiveMeshes.ShapeOf(slot);
            _mergeGroup[slot] = ShapeLod.LitPerPixel(shape, level) ? ClosedPerPixelGroup : PrimitiveMeshes.IsClosed(shape) ? ClosedGroup : OpenGroup;
        }
        _batcher = new ShapeBatcher(slot => _mergeGroup[slot]);
        _merger = new MeshMerger(_meshes.Data);
    }

    [MemberNotNullWhen(true, nameof(_perPixel), nameof(_perVertex))]
    public bool IsLit => _perPixel != null && _perVertex != null;

    /// <summary>Shapes and triangles drawn in the last frame, and the draw calls they took.</summary>
    public (int shapes, int triangles, int calls) LastFrame { get; private set; }

    public void Draw(Camera camera, GameArea area, int windowHeight)
    {
        // A clear of the area, not a drawn rectangle: the software renderer fills a clear without
        // shading or blending a pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(area.X, windowHeight - area.Y - area.Height, area.Width, area.Height);
        ClearBackground(ColorConvert.ToRaylib(camera.BackgroundColor));
        Rlgl.DisableScissorTest();
        var view = CameraMatrices.View(camera);
        var projection = CameraMatrices.Projection(camera);
        _eye = camera.Transform.Position;
        _frustum = new ViewFrustum(view * projection, camera.FieldOfView, area.Height);
        Collect();

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(area.X, windowHeight - area.Y - area.Height, area.Width, area.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(CameraMatrices.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(CameraMatrices.ToRaylib(view));
        Rlgl.EnableDepthTest();

        if (IsLit) DrawLit(camera, view * projection);
        else DrawFallback();

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
    }

    /// <summary>Hands every visible shape and particle to the batcher with its mesh and distance.</summary>
    void Collect()
    {
        _batcher.Clear();
        _lodBias = QualitySettings.LodBias;
        if (RenderRegistry.Current is not { } registry) return;
        var renderers = registry.Renderers;
        for (int k = 0; k < renderers.Count; k++)
        {
            var r = renderers[k];
            var world = r.Transform.LocalToWorldMatrix;
            float scale = LargestScale(world);
            var centre = world.Translation;
            if (!_frustum.Sees(centre, PrimitiveMeshes.BoundingRadius(r.Shape) * scale)) continue;
            float distance = MathF.Max(Vector3.Distance(centre, _eye), 0.001f);
            int slot = PrimitiveMeshes.Slot(r.Shape, ShapeLod.Choose(r.Shape, PixelRadius(ShapeLod.UnitRoundRadius * scale, distance)));
            _batcher.Add(new ShapeInstance(world, r.Color, r.Unlit), slot, ShapeInstance.IsMirroring(world), distance, r.Color.A < 0.999f);
        }
        var systems = EngineRuntime.Current?.GetSystem<ParticleSimulation>()?.Systems;
        for (int k = 0; systems != null && k < systems.Count; k++)
        {
            var system = systems[k];
            if (!system.IsActiveAndEnabled) continue;
            var particles = system.Particles;
            for (int i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                if (p.Size <= 0f || p.Color.A <= 0f || !_frustum.Sees(p.Position, p.Size * 0.5f)) continue;
                var model = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
                float distance = MathF.Max(Vector3.Distance(p.Position, _eye), 0.001f);
                int slot = PrimitiveMeshes.Slot(PrimitiveShape.Sphere, ShapeLod.Choose(PrimitiveShape.Sphere, PixelRadius(p.Size * 0.5f, distance)));
                _batcher.Add(new ShapeInstance(model, p.Color, unlit: true), slot, false, distance, p.Color.A < 0.999f);
            }
        }
        _batcher.Finish();
    }

    // The quality's detail bias scales the size a shape's mesh is chosen for, not the size it is drawn.
    float _lodBias = 1f;

    float PixelRadius(float radius, float distance) => radius * _frustum.PixelsPerUnitAtOne * _lodBias / distance;

    static float LargestScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    /// <summary>
    /// Sets which faces to skip for a batch. Outward faces wind clockwise on screen here (the view
    /// mirrors z for OpenGL), so OpenGL's "front" faces are the ones turned away; a mirroring
    /// transform swaps the two (the merged mesh has already turned those triangles round). Planes and
    /// quads are drawn from both sides.
    /// </summary>
    static void SetCulling(in ShapeBatch batch)
    {
        bool closed = batch.Merged ? batch.MergeGroup != OpenGroup : PrimitiveMeshes.IsClosed(PrimitiveMeshes.ShapeOf(batch.Slot).shape);
        if (!closed)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(batch.Mirrored ? CullBack : CullFront);
    }

    void DrawLit(Camera camera, Matrix4x4 viewProjection)
    {
        if (!IsLit) return;
        var fogColor = Fog.Enabled ? Fog.Color : camera.BackgroundColor;
        float start = Fog.Enabled ? Fog.Start : float.MaxValue / 4, end = Fog.Enabled ? Fog.End : float.MaxValue / 2;
        if (RenderRegistry.Current is not { } registry) return;
        var lights = registry.Lights;
        _perPixel.SetFrame(viewProjection, lights, Lighting.Ambient, _eye, fogColor, start, end);
        _perVertex.SetFrame(viewProjection, lights, Lighting.Ambient, _eye, fogColor, start, end);
        Merge();
        _mergedMesh.Upload(_merger.Vertices, _merger.Indices);

        int triangles = 0, calls = 0;
        ShapeShader? current = null;
        var batches = _batcher.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var shader = batch.MergeGroup == ClosedPerPixelGroup ? _perPixel : _perVertex;
            if (shader != current)
            {
                shader.Use();
                current = shader;
            }
            SetBlending(batch);
            SetCulling(batch);
            var (first, count) = _batchChunks[b];
            for (int c = first; c < first + count; c++)
            {
                var chunk = _merger.Chunks[c];
                _mergedMesh.Draw(chunk);
                triangles += chunk.IndexCount / 3;
                calls++;
            }
        }
        Rlgl.DisableShader();
        LastFrame = (_batcher.Instances.Length, triangles, calls);
    }

    /// <summary>Bakes the merged batches into this frame's merged mesh, noting each batch's chunks.</summary>
    void Merge()
    {
        _merger.Clear();
        _batchChunks.Clear();
        var instances = _batcher.Instances;
        var keys = _batcher.ShapeKeys;
        foreach (var batch in _batcher.Batches)
        {
            int first = _merger.Chunks.Count;
            _merger.Add(instances.Slice(batch.Start, batch.Count), keys.Slice(batch.Start, batch.Count), batch.MergeGroup == OpenGroup ? null : _eye);
            _batchChunks.Add((first, _merger.Chunks.Count - first));
        }
    }

    /// <summary>
    /// Opaque shapes neither blend (a read of every pixel they cover, for nothing) nor let see-through
    /// ones behind them show; see-through shapes blend and leave the depth buffer alone.
    /// </summary>
    static void SetBlending(in ShapeBatch batch)
    {
        if (batch.Transparent)
        {
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
        }
        else
        {
            Rlgl.DisableColorBlend();
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>Without the shader: Raylib's unlit drawing, lit shapes tinted by the ambient light so they still read as lit.</summary>
    unsafe void DrawFallback()
    {
        var a = Lighting.Ambient;
        static float Tint(float x) => MathF.Min(1f, 0.5f + x);
        var instances = _batcher.Instances;
        var keys = _batcher.ShapeKeys;
        foreach (var batch in _batcher.Batches)
        {
            SetBlending(batch);
            for (int i = batch.Start; i < batch.Start + batch.Count; i++)
            {
                ref readonly var s = ref instances[i];
                var c = s.Color;
                if (s.Unlit < 0.5f) c = new Vector4(c.X * Tint(a.R), c.Y * Tint(a.G), c.Z * Tint(a.B), c.W);
                _fallbackMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(new Color(c.X, c.Y, c.Z, c.W));
                int slot = keys[i] >> 1;
                // Culling per shape: a merged batch holds several meshes and windings.
                SetCulling(new ShapeBatch(slot, (keys[i] & 1) != 0, batch.Transparent, i, 1));
                DrawMesh(_meshes.Mesh(slot), _fallbackMaterial, CameraMatrices.ToRaylib(s.Model));
            }
        }
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        _perPixel?.Dispose();
        _perVertex?.Dispose();
        _mergedMesh.Dispose();
        _meshes.Dispose();
        UnloadMaterial(_fallbackMaterial); // frees its map array; the default shader and texture stay Raylib's
    }
}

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
/// Most of a scene stands still from frame to frame (the ground, the scenery), so the opaque shapes
/// that did not change since the last frame are merged once and kept on the GPU
/// (<see cref="SteadyMesh"/>) until one of them changes or goes; and while the camera, lights and
/// fog stay put as well, their picture is kept (<see cref="ScenePicture"/>) and each frame starts
/// from it, so only the shapes that move are drawn again.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // rlgl's names for which side glCullFace drops.
    const int CullFront = 0, CullBack = 1;

    // Shapes standing still that are not in the steady mesh (they came to rest, or into view, after
    // it was made) are drawn with the moving ones; past this many, or an eighth of the mesh, the
    // mesh is made again.
    const int SteadyStragglers = 16;

    readonly PrimitiveMeshes _meshes = new();
    // Merge groups: closed shapes lit per vertex, open ones (drawn two-sided) lit per vertex, and
    // closed ones lit per pixel (only round shapes, large on screen, are).
    const int ClosedGroup = 0, OpenGroup = 1, ClosedPerPixelGroup = 2;

    readonly ShapeShader? _perPixel = ShapeShader.TryCreate(ShapeShaderKind.PerPixel);
    readonly ShapeShader? _perVertex = ShapeShader.TryCreate(ShapeShaderKind.PerVertex);
    readonly int[] _mergeGroup = new int[PrimitiveMeshes.SlotCount];
    readonly ShapeBatcher _batcher;
    readonly ShapeBatcher _steadyBatcher;
    readonly MergedDraws _moving;
    readonly SteadyMesh _steady;
    readonly ShapeHistory _history = new();
    readonly ScenePicture _picture = new();
    readonly Material _fallbackMaterial = LoadMaterialDefault();
    ViewFrustum _frustum;
    Vector3 _eye;

    // This frame's renderers, by registry place.
    FrameShape[] _shapes = new FrameShape[256];
    int _shapeCount;

    // How many shapes the steady mesh holds (the history marks which), and which make of it this is.
    int _steadyCount, _steadyVersion;

    // The look of the last frame, and the look and steady mesh the kept picture shows.
    SceneLook _lastLook;
    SceneLook _pictureLook;
    int _pictureVersion = -1;

    struct FrameShape
    {
        public Matrix4x4 World;
        public float Distance;
        public int Slot;
        public bool Visible, Transparent;
    }

    public SceneRenderer()
    {
        for (int slot = 0; slot < _mergeGroup.Length; slot++)
        {
            var (shape, level) = PrimitiveMeshes.ShapeOf(slot);
            _mergeGroup[slot] = ShapeLod.LitPerPixel(shape, level) ? ClosedPerPixelGroup : PrimitiveMeshes.IsClosed(shape) ? ClosedGroup : OpenGroup;
        }
        _batcher = new ShapeBatcher(slot => _mergeGroup[slot]);
        _steadyBatcher = new ShapeBatcher(slot => _mergeGroup[slot]);
        _moving = new MergedDraws(_meshes.Data);
        _steady = new SteadyMesh(_meshes.Data, IsCulled);
    }

    [MemberNotNullWhen(true, nameof(_perPixel), nameof(_perVertex))]
    public bool IsLit => _perPixel != null && _perVertex != null;

    /// <summary>Shapes and triangles drawn in the last frame, and the draw calls they took.</summary>
    public (int shapes, int triangles, int calls) LastFrame { get; private set; }

    /// <summary>
    /// How the last frame reused earlier work: the shapes it took from the steady mesh, and whether
    /// it started from the kept picture (then none of those shapes was drawn again).
    /// </summary>
    public (int steadyShapes, bool fromPicture) LastReuse { get; private set; }

    public void Draw(Camera camera, GameArea area, int windowHeight)
    {
        var view = CameraMatrices.View(camera);
        var projection = CameraMatrices.Projection(camera);
        _eye = camera.Transform.Position;
        _frustum = new ViewFrustum(view * projection, camera.FieldOfView, area.Height);
        var registry = RenderRegistry.Current;
        Collect(registry);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(CameraMatrices.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(CameraMatrices.ToRaylib(view));

        if (IsLit && registry != null) DrawLit(camera, view * projection, registry.Lights, area, windowHeight);
        else
        {
            ClearArea(camera, area, windowHeight);
            Rlgl.EnableDepthTest();
            DrawFallback();
        }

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

    /// <summary>
    /// Clears the area to the camera's colour and sets the viewport to it. A clear, not a drawn
    /// rectangle: the software renderer fills a clear without shading or blending a pixel.
    /// </summary>
    static void ClearArea(Camera camera, GameArea area, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        int bottom = windowHeight - area.Y - area.Height;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(area.X, bottom, area.Width, area.Height);
        ClearBackground(ColorConvert.ToRaylib(camera.BackgroundColor));
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(area.X, bottom, area.Width, area.Height);
    }

    /// <summary>
    /// Looks at every renderer: where it is, whether it is seen, its mesh, and whether it is steady
    /// (as it was last frame). Then keeps or remakes the steady mesh, and hands every seen shape not
    /// in it, and every particle, to the batcher.
    /// </summary>
    void Collect(RenderRegistry? registry)
    {
        _batcher.Clear();
        _lodBias = QualitySettings.LodBias;
        var renderers = registry?.Renderers ?? Array.Empty<MeshRenderer>();
        int count = renderers.Count;
        if (_shapes.Length < count) Array.Resize(ref _shapes, Math.Max(count, _shapes.Length * 2));
        int steadySeen = 0, stragglers = 0;
        for (int k = 0; k < count; k++)
        {
            var r = renderers[k];
            ref var s = ref _shapes[k];
            s.World = r.Transform.LocalToWorldMatrix;
            float scale = LargestScale(s.World);
            var centre = s.World.Translation;
            s.Visible = _frustum.Sees(centre, PrimitiveMeshes.BoundingRadius(r.Shape) * scale);
            s.Distance = MathF.Max(Vector3.Distance(centre, _eye), 0.001f);
            s.Slot = PrimitiveMeshes.Slot(r.Shape, ShapeLod.Choose(r.Shape, PixelRadius(ShapeLod.UnitRoundRadius * scale, s.Distance)));
            s.Transparent = r.Color.A < 0.999f;
            bool same = _history.Record(k, r, s.World, r.Color, r.Unlit, s.Slot);
            ref readonly var seen = ref _history.At(k);
            if (seen.InSteady) { if (same) steadySeen++; }
            else if (seen.Settled && s.Visible && !s.Transparent) stragglers++;
        }
        _shapeCount = count;

        bool keep = _steadyCount > 0 && steadySeen == _steadyCount;
        if (IsLit && (!keep || stragglers > Math.Max(SteadyStragglers, _steadyCount / 8))) MakeSteadyMesh(renderers);
        else if (!keep) DropSteadyMesh();

        for (int k = 0; k < count; k++)
        {
            ref readonly var s = ref _shapes[k];
            if (!s.Visible || _history.At(k).InSteady) continue;
            var r = renderers[k];
            _batcher.Add(new ShapeInstance(s.World, r.Color, r.Unlit), s.Slot, ShapeInstance.IsMirroring(s.World), s.Distance, s.Transparent);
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
        _history.EndFrame(count);
    }

    /// <summary>Merges every seen, opaque shape that has stood still long enough into the steady mesh.</summary>
    void MakeSteadyMesh(IReadOnlyList<MeshRenderer> renderers)
    {
        DropSteadyMesh();
        _steadyBatcher.Clear();
        for (int k = 0; k < _shapeCount; k++)
        {
            ref readonly var s = ref _shapes[k];
            if (!_history.At(k).Settled || !s.Visible || s.Transparent) continue;
            var r = renderers[k];
            _steadyBatcher.Add(new ShapeInstance(s.World, r.Color, r.Unlit), s.Slot, ShapeInstance.IsMirroring(s.World), s.Distance, transparent: false);
            _history.At(k).InSteady = true;
            _steadyCount++;
        }
        if (_steadyCount == 0) return;
        _steadyBatcher.Finish();
        _steady.Build(_steadyBatcher);
        _steadyVersion++;
    }

    void DropSteadyMesh()
    {
        if (_steadyCount == 0) return;
        for (int k = 0; k < _shapeCount; k++) _history.At(k).InSteady = false;
        _steadyCount = 0;
        _steady.Clear();
    }

    /// <summary>Closed groups leave out the triangles turned away from the eye; open ones are seen from both sides.</summary>
    static bool IsCulled(int mergeGroup) => mergeGroup != OpenGroup;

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

    /// <summary>
    /// The steady shapes, from the kept picture where it shows this look, else drawn (and copied
    /// into the picture when the look held since the last frame); then everything else.
    /// </summary>
    void DrawLit(Camera camera, Matrix4x4 viewProjection, IReadOnlyList<Light> lights, GameArea area, int windowHeight)
    {
        if (!IsLit) return;
        var fogColor = Fog.Enabled ? Fog.Color : camera.BackgroundColor;
        float start = Fog.Enabled ? Fog.Start : float.MaxValue / 4, end = Fog.Enabled ? Fog.End : float.MaxValue / 2;
        _perPixel.SetFrame(viewProjection, lights, Lighting.Ambient, _eye, fogColor, start, end);
        _perVertex.SetFrame(viewProjection, lights, Lighting.Ambient, _eye, fogColor, start, end);
        _moving.Build(_batcher, IsCulled, _eye);

        var look = new SceneLook(viewProjection, _eye, camera.BackgroundColor, Lighting.Ambient, fogColor, start, end, LightsLook.Of(_perVertex), area, windowHeight);
        bool lookHeld = look == _lastLook;
        _lastLook = look;
        int bottom = windowHeight - area.Y - area.Height;
        int triangles = 0, calls = 0;
        bool pictured = _steadyCount > 0 && _pictureVersion == _steadyVersion && _pictureLook == look && _picture.Show(area.X, bottom, area.Width, area.Height);
        if (pictured) Rlgl.Viewport(area.X, bottom, area.Width, area.Height);
        else
        {
            ClearArea(camera, area, windowHeight);
            Rlgl.EnableDepthTest();
            _steady.Face(_eye);
            (triangles, calls) = DrawMerged(_steady);
            _pictureVersion = -1;
            // A look that held since the last frame is likely to hold on: worth a copy.
            if (_steadyCount > 0 && lookHeld && _picture.Take(area.X, bottom, area.Width, area.Height))
            {
                _pictureLook = look;
                _pictureVersion = _steadyVersion;
            }
        }
        Rlgl.EnableDepthTest();
        var (movingTriangles, movingCalls) = DrawMerged(_moving);
        LastFrame = (_steady.Size.shapes + _moving.Size.shapes, triangles + movingTriangles, calls + movingCalls);
        LastReuse = (_steady.Size.shapes, pictured);
    }

    /// <summary>Draws merged meshes batch by batch, each with its shader, blending and culling.</summary>
    (int triangles, int calls) DrawMerged(IMergedDraws draws)
    {
        if (!IsLit) return default;
        int triangles = 0, calls = 0;
        ShapeShader? current = null;
        foreach (var (batch, first, count) in draws.Draws)
        {
            var shader = batch.MergeGroup == ClosedPerPixelGroup ? _perPixel : _perVertex;
            if (shader != current)
            {
                shader.Use();
                current = shader;
            }
            SetBlending(batch);
            SetCulling(batch);
            for (int c = first; c < first + count; c++)
            {
                draws.DrawChunk(c);
                triangles += draws.Chunks[c].IndexCount / 3;
                calls++;
            }
        }
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        return (triangles, calls);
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
        LastFrame = (instances.Length, 0, instances.Length);
    }

    public void Dispose()
    {
        _perPixel?.Dispose();
        _perVertex?.Dispose();
        _moving.Dispose();
        _steady.Dispose();
        _picture.Dispose();
        _meshes.Dispose();
        UnloadMaterial(_fallbackMaterial); // frees its map array; the default shader and texture stay Raylib's
    }
}
